/*
 * Drives the leaderboard service's routes over HTTP, each test with its own host over the database
 * a subclass provides. Hosts from Start use a ScriptedJudge, whose verdict follows from the
 * replay's bytes (a score to give, or "forged", "hold" or "spin"), so that scoring, queueing and
 * limits can be tested without a real game. Hosts started with a null judge re-run recorded games
 * and give the verifier's own reasons. Tests that depend on order hold the judge, watch the queue
 * fill through the host's services, and then release it.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Gyre.Engine.Replay;
using System.Data.Common;
using Gyre.Game.services;
using Gyre.Leaderboard.Api;
using Gyre.Leaderboard.Storage;
using Gyre.Leaderboard.Verification;
using Microsoft.Extensions.DependencyInjection;

namespace Gyre.Leaderboard.Tests;

/// <summary>The service's routes end to end, over whichever database a subclass gives.</summary>
public abstract partial class LeaderboardApiTests
{
    /// <summary>
    /// The running test's token, so that a cancelled test run also ends its pending requests and
    /// delays.
    /// </summary>
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    /// <summary>
    /// Gives the database setting for a host, and is asked once for each host that is started on a
    /// working database.
    /// </summary>
    private protected abstract string Database();

    /// <summary>A database the service cannot open.</summary>
    private protected abstract string UnreachableDatabase();

    /// <summary>Breaks the connection a submission's transaction runs on, as a database going away does.</summary>
    private protected abstract Task LoseAsync(DbConnection connection);

    /// <summary>
    /// A database outage has to show all three: the 503, a Retry-After header and the fixed reason.
    /// A bare 503 does not pass.
    /// </summary>
    private static async Task AssertUnavailableAsync(HttpResponseMessage response)
    {
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.NotNull(response.Headers.RetryAfter);
        Assert.Equal(Outage.Unavailable, (await response.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason);
    }

    /// <summary>
    /// Polls every 10 ms for at most 3000 rounds, about 30 seconds. `done` is called once more by
    /// the final assertion, so it must be free of side effects and must stay true once it has
    /// become true.
    /// </summary>
    private static async Task Until(Func<bool> done)
    {
        for (var i = 0; i < 3000 && !done(); i++)
        {
            await Task.Delay(10, Cancel);
        }

        Assert.True(done());
    }

    /// <summary>
    /// For tests that do not need the judge in hand; a test that has to hold and release it makes
    /// its own and uses the overload below.
    /// </summary>
    private ServiceHost Start(params (string Key, string Value)[] settings) => Start(new ScriptedJudge(), settings);

    private ServiceHost Start(IReplayJudge judge, params (string Key, string Value)[] settings) => ServiceHost.Start(Database(), judge, settings);

    [Fact]
    public async Task A_verified_replay_enters_its_score_and_the_top_list_and_rank_show_it()
    {
        await using var host = Start();
        var board = Databases.NewBoard();
        var ann = await host.SignUpAsync("Ann");
        var bob = await host.SignUpAsync("Bob");

        // The rank is the one at the time of the answer: Ann is told 1 here, and is 2 at the end,
        // once Bob's 30,000 stands above her 12,000.
        var first = await host.SubmitVerifiedAsync(ann.Token, board, 12_000);
        Assert.Equal(new ScoreEntered(12_000, 1, 12_000), first);
        Assert.Equal(new ScoreEntered(30_000, 1, 30_000), await host.SubmitVerifiedAsync(bob.Token, board, 30_000));

        var top = await host.TopAsync(board);
        Assert.Equal([(bob.Player, "Bob", 30_000L), (ann.Player, "Ann", 12_000L)], top.Select(r => (r.Player, r.Name, r.Score)));
        Assert.Equal(new RankRow(2, 12_000), await host.Client.GetFromJsonAsync<RankRow>($"/v1/leaderboards/{board}/rank/{ann.Player}", Cancel));
    }

    [Fact]
    public async Task Each_board_has_a_classic_view_of_fresh_starts_and_an_open_one_of_every_start_with_its_marks()
    {
        await using var host = Start();
        var board = Databases.NewBoard();
        var ann = await host.SignUpAsync("Ann");
        var bob = await host.SignUpAsync("Bob");
        var cid = await host.SignUpAsync("Cid");
        var dee = await host.SignUpAsync("Dee");
        // These conditions become the marks expected below: speed level 3 with two extra balls is
        // "SPD3 +2", one continue is "CONT", and three balls with the skill shot is "3B SKILL".
        var upgraded = new GameConditions { ControllerLevel = 3, ExtraBalls = 2 };
        var continued = new GameConditions { Continues = 1 };
        var houseRules = new GameConditions { Rules = new Gyre.Game.game.HouseRules { Balls = 3, SkillShot = true } };

        await Enter(host, ann.Token, board, 12_000, new GameConditions());
        await Enter(host, bob.Token, board, 30_000, upgraded);
        // Cid plays twice, fresh for 20,000 and continued for 25,000. The open view must show the
        // higher score and the classic view the fresh one, so neither view may be worked out from
        // the other's rows.
        await Enter(host, cid.Token, board, 20_000, new GameConditions());
        await Enter(host, cid.Token, board, 25_000, continued);
        await Enter(host, dee.Token, board, 15_000, houseRules);

        var open = await host.Client.GetFromJsonAsync<List<TopRow>>($"/v1/leaderboards/{board}/top?n=10&view=open", Cancel);
        var classic = await host.Client.GetFromJsonAsync<List<TopRow>>($"/v1/leaderboards/{board}/top?n=10&view=classic", Cancel);
        Assert.Equal([("Bob", 30_000L, "SPD3 +2"), ("Cid", 25_000L, "CONT"), ("Dee", 15_000L, "3B SKILL"), ("Ann", 12_000L, "")],
            open!.Select(r => (r.Name, r.Score, r.Conditions!.Marks)));
        // Dee's rules set only the balls and the skill shot; the ball save of 0 and the tilt being
        // on are the default rules, and the row reports them too.
        Assert.Equal((3, 0, true, true), (open![2].Conditions!.Balls, open[2].Conditions!.BallSave, open[2].Conditions!.SkillShot, open[2].Conditions!.Tilt));
        // The classic view keeps each player's best classic game, whatever they played since.
        Assert.Equal([("Cid", 20_000L, true), ("Ann", 12_000L, true)], classic!.Select(r => (r.Name, r.Score, r.Conditions!.Classic)));
        Assert.Equal(open!.Select(r => r.Player), (await host.TopAsync(board)).Select(r => r.Player));

        // Ann's one game is last of four in the open view but second of two in the classic one, as
        // only she and Cid have a classic game.
        Assert.Equal(new RankRow(4, 12_000), await host.Client.GetFromJsonAsync<RankRow>($"/v1/leaderboards/{board}/rank/{ann.Player}?view=open", Cancel));
        Assert.Equal(new RankRow(2, 12_000), await host.Client.GetFromJsonAsync<RankRow>($"/v1/leaderboards/{board}/rank/{ann.Player}?view=classic", Cancel));
        // Bob's only game began with upgrades, so he has no classic rank at all, and that is 404
        // and not a rank of 0.
        using var none = await host.Client.GetAsync($"/v1/leaderboards/{board}/rank/{bob.Player}?view=classic", Cancel);
        Assert.Equal(HttpStatusCode.NotFound, none.StatusCode);
        // An unknown view is an error and does not fall back to a default; the names are
        // case-sensitive, so "Classic" is refused where "classic" works.
        foreach (var bad in new[] { $"/v1/leaderboards/{board}/top?view=fair", $"/v1/leaderboards/{board}/rank/{ann.Player}?view=Classic" })
        {
            using var refused = await host.Client.GetAsync(bad, Cancel);
            Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        }
    }

    [Fact]
    public async Task Every_top_row_names_its_game_whose_replay_can_be_fetched_and_watched()
    {
        await using var host = Start();
        var board = Databases.NewBoard();
        var ann = await host.SignUpAsync("Ann");
        var sent = ScriptedJudge.Scoring(9_000, new GameConditions { Minion = 2 });
        using (var entered = await host.SubmitAsync(ann.Token, board, sent))
        {
            Assert.Equal(HttpStatusCode.Created, entered.StatusCode);
        }

        var row = Assert.Single(await host.TopAsync(board));
        Assert.Equal("MIN2", row.Conditions!.Marks);
        // The entry's id from the top row is all that is needed besides the board, and no token is
        // sent: anyone who can see the list can fetch the game.
        using var replay = await host.Client.GetAsync($"/v1/leaderboards/{board}/entries/{row.Entry}/replay", Cancel);
        Assert.Equal(HttpStatusCode.OK, replay.StatusCode);
        Assert.Equal("application/octet-stream", replay.Content.Headers.ContentType!.MediaType);
        Assert.Equal(sent, await replay.Content.ReadAsByteArrayAsync(Cancel));

        // An entry is found only under its own board, so the right id on another board is 404, as
        // is an id past those given out. A negative id is a bad request, refused as malformed and
        // not as missing.
        foreach (var (path, status) in new[]
                 {
                     ($"/v1/leaderboards/{Databases.NewBoard()}/entries/{row.Entry}/replay", HttpStatusCode.NotFound),
                     ($"/v1/leaderboards/{board}/entries/{row.Entry + 1000}/replay", HttpStatusCode.NotFound),
                     ($"/v1/leaderboards/{board}/entries/-1/replay", HttpStatusCode.BadRequest),
                 })
        {
            using var answer = await host.Client.GetAsync(path, Cancel);
            Assert.Equal(status, answer.StatusCode);
        }
    }

    [Fact]
    public async Task A_self_played_game_and_an_edited_profile_are_refused_with_their_reasons()
    {
        // With no judge given, the host re-runs the games itself, so the reasons checked below are
        // the verifier's own.
        await using var host = ServiceHost.Start(Database(), judge: null);
        var ann = await host.SignUpAsync("Ann");

        using var selfPlayed = await host.SubmitAsync(ann.Token, "gyre.level1", GameReplays.SelfPlayedGame(14));
        using var edited = await host.SubmitAsync(ann.Token, "gyre.level1", GameReplays.WithEditedProfile(GameReplays.FinishedGame(15)));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, selfPlayed.StatusCode);
        Assert.Contains("no one was at the controls", (await selfPlayed.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, edited.StatusCode);
        // The edited profile claims level 12 where the shop stops at 10, so the start itself is
        // impossible however the game was then played.
        Assert.Contains("controller speed level 12; the shop sells up to level 10", (await edited.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason,
            StringComparison.Ordinal);
        using var rank = await host.Client.GetAsync($"/v1/leaderboards/gyre.level1/rank/{ann.Player}", Cancel);
        Assert.Equal(HttpStatusCode.NotFound, rank.StatusCode);
    }

    [Fact]
    public async Task A_game_taken_over_from_a_replay_is_refused_as_practice_and_its_original_is_still_entered()
    {
        await using var host = ServiceHost.Start(Database(), judge: null);
        var ann = await host.SignUpAsync("Ann");
        var original = GameReplays.FinishedGame(16);

        // The practice game goes first on purpose: its refusal must leave nothing behind that
        // would turn the original away as a game already taken.
        using var practice = await host.SubmitAsync(ann.Token, "gyre.level1", GameReplays.TakenOver(original));
        using var entered = await host.SubmitAsync(ann.Token, "gyre.level1", original);

        Assert.Equal(HttpStatusCode.UnprocessableEntity, practice.StatusCode);
        Assert.Contains("practice", (await practice.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.Created, entered.StatusCode);
    }

    /// <summary>
    /// Enters a scripted game with the given starting conditions. It insists on 201, so a game the
    /// service already knows, which is answered 200, fails the test here and not in a later list.
    /// </summary>
    private static async Task Enter(ServiceHost host, string token, string board, long score, GameConditions conditions)
    {
        using var response = await host.SubmitAsync(token, board, ScriptedJudge.Scoring(score, conditions));
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_recorded_game_is_re_run_with_the_games_code_and_entered_with_its_score(bool inProcess)
    {
        // Each case its own game: a database shared by the cases enters a game once.
        var replay = GameReplays.FinishedGame(inProcess ? 12UL : 11UL);
        // False sends the re-run to a worker process and true keeps it in the server; both must
        // reach the same score as the recording.
        await using var host = ServiceHost.Start(Database(), judge: null, ("VerifyInProcess", inProcess ? "true" : "false"));
        var ann = await host.SignUpAsync("Ann");

        using var response = await host.SubmitAsync(ann.Token, "gyre.level1", replay);

        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        var claimed = ReplayReader.Read(replay).Summary.Score;
        // A claim of zero would let the comparisons below pass for a game that was never really
        // scored.
        Assert.True(claimed > 0);
        Assert.Equal(claimed, (await response.Content.ReadFromJsonAsync<ScoreEntered>(Cancel))!.Score);
        Assert.Equal(claimed, (await host.Client.GetFromJsonAsync<RankRow>($"/v1/leaderboards/gyre.level1/rank/{ann.Player}", Cancel))!.Score);
    }

    /// <summary>
    /// The columns are the edit made to the recording, the board it is sent to, and words the
    /// reason must contain. With "none" the recording is genuine and the board is what is wrong.
    /// </summary>
    [Theory]
    [InlineData("checkpoint", "gyre.level1", "differs from the recording")]
    [InlineData("score", "gyre.level1", "the replay claims")]
    [InlineData("none", "gyre.level2", "a game on level 1, not on this leaderboard's level 2")]
    [InlineData("cut", "gyre.level1", "")]
    [InlineData("none", "gyre.level9", "there is no leaderboard")]
    [InlineData("rules", "gyre.level1", "this game plays rules version")]
    [InlineData("longer", "gyre.level1", "longer than it need be")]
    public async Task An_edited_or_misplaced_recording_is_refused_with_its_reason(string edit, string board, string reason)
    {
        var genuine = GameReplays.FinishedGame(11);
        // Each arm changes one thing: "rules" labels the game with the next rules version, "score"
        // claims 1,000 more than was played, and "cut" drops the last 40 bytes. "none" falls
        // through to the last arm and sends the game as recorded.
        var replay = edit switch
        {
            "checkpoint" => GameReplays.Edited(genuine),
            "rules" => GameReplays.WithRules(genuine, Gyre.Game.replay.RulesVersion.Current + 1),
            "longer" => GameReplays.Lengthened(genuine),
            "score" => GameReplays.WithScore(genuine, ReplayReader.Read(genuine).Summary.Score + 1000),
            "cut" => genuine[..^40],
            _ => genuine,
        };
        await using var host = ServiceHost.Start(Database(), judge: null);
        var ann = await host.SignUpAsync("Ann");

        using var response = await host.SubmitAsync(ann.Token, board, replay);

        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        var refusal = (await response.Content.ReadFromJsonAsync<Refusal>(Cancel))!;
        Assert.Contains(reason, refusal.Reason, StringComparison.Ordinal);
        Assert.NotEmpty(refusal.Reason);
        using var rank = await host.Client.GetAsync($"/v1/leaderboards/{board}/rank/{ann.Player}", Cancel);
        Assert.Equal(HttpStatusCode.NotFound, rank.StatusCode);
    }

    [Fact]
    public async Task The_server_says_which_rules_it_verifies_and_a_game_relabelled_is_the_game_already_entered()
    {
        await using var host = ServiceHost.Start(Database(), judge: null);
        var version = (await host.Client.GetFromJsonAsync<ServerVersion>("/v1/version", Cancel))!;
        // Compared with the constants the game itself uses, so raising either one must show at
        // this route without a change to the test.
        Assert.Equal((Gyre.Game.replay.RulesVersion.Current, (int)ReplayFormat.Version), (version.Rules, version.Format));

        var genuine = GameReplays.FinishedGame(13);
        var ann = await host.SignUpAsync("Ann");
        var bob = await host.SignUpAsync("Bob");
        using var first = await host.SubmitAsync(ann.Token, "gyre.level1", genuine);
        Assert.Equal(HttpStatusCode.Created, first.StatusCode);
        // Another build string is the same game: another player's copy is refused, its own player's is answered again.
        var relabelled = GameReplays.WithBuild(genuine, "9.9.9-copy");
        // Bob's copy is sent before Ann's own resend, so the same relabelled bytes get 409 from
        // one player and 200 from the other: the owner of the entry decides, not the bytes.
        using var copy = await host.SubmitAsync(bob.Token, "gyre.level1", relabelled);
        Assert.Equal(HttpStatusCode.Conflict, copy.StatusCode);
        Assert.Equal(Endpoints.TakenGame, (await copy.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason);
        using var again = await host.SubmitAsync(ann.Token, "gyre.level1", relabelled);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
    }

    [Fact]
    public async Task Worker_processes_re_run_several_games_at_once_and_one_past_its_processor_time_is_stopped()
    {
        // Four different games, because one game sent by four players would be entered once and
        // refused three times.
        var games = new ulong[] { 31, 32, 33, 34 }.Select(GameReplays.FinishedGame).ToArray();
        await using (var host = ServiceHost.Start(Database(), judge: null, ("VerifyWorkers", "4")))
        {
            var players = new List<PlayerCreated>();
            foreach (var name in new[] { "A", "B", "C", "D" })
            {
                players.Add(await host.SignUpAsync(name));
            }

            // The requests start together, one for each of the four workers. WhenAll keeps the
            // order of its tasks, so answers[i] belongs to games[i] and players[i] whichever
            // finishes first.
            var answers = await Task.WhenAll(games.Select((g, i) => host.SubmitAsync(players[i].Token, "gyre.level1", g)));

            Assert.All(answers, a => Assert.Equal(HttpStatusCode.Created, a.StatusCode));
            for (var i = 0; i < games.Length; i++)
            {
                var entered = (await answers[i].Content.ReadFromJsonAsync<ScoreEntered>(Cancel))!;
                Assert.Equal(ReplayReader.Read(games[i]).Summary.Score, entered.Score);
            }
        }

        // One millisecond of processor time is too little to re-run a game, so the limit must stop
        // it. This host starts only after the first one has been disposed with its block.
        await using (var strict = ServiceHost.Start(Database(), judge: null, ("VerifyWorkers", "1"), ("VerifyCpuSeconds", "0.001")))
        {
            var ann = await strict.SignUpAsync("Ann");
            // A game not used above, so the refusal cannot come from an entry that already exists.
            using var stopped = await strict.SubmitAsync(ann.Token, "gyre.level1", GameReplays.FinishedGame(35));
            Assert.Equal(HttpStatusCode.UnprocessableEntity, stopped.StatusCode);
            Assert.Equal(VerificationQueue.TooLong, (await stopped.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason);
        }
    }

    [Fact]
    public async Task A_forged_replay_is_refused_with_its_reason_and_enters_nothing()
    {
        await using var host = Start();
        var board = Databases.NewBoard();
        var ann = await host.SignUpAsync("Ann");

        // The scripted judge refuses these bytes with ForgedReason, and the client must be given
        // that text unchanged.
        using var response = await host.SubmitAsync(ann.Token, board, Encoding.ASCII.GetBytes("forged"));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Equal(ScriptedJudge.ForgedReason, (await response.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason);
        Assert.Empty(await host.TopAsync(board));
        using var rank = await host.Client.GetAsync($"/v1/leaderboards/{board}/rank/{ann.Player}", Cancel);
        Assert.Equal(HttpStatusCode.NotFound, rank.StatusCode);
    }

    [Fact]
    public async Task A_player_keeps_the_best_score_and_a_resent_game_is_answered_to_its_player_and_refused_to_another()
    {
        await using var host = Start();
        var board = Databases.NewBoard();
        var ann = await host.SignUpAsync("Ann");
        await host.SubmitVerifiedAsync(ann.Token, board, 50_000);

        // The answer sets the game just sent, 20,000, beside the best that is kept, 50,000; the
        // rank of 1 belongs to the best.
        Assert.Equal(new ScoreEntered(20_000, 1, 50_000), await host.SubmitVerifiedAsync(ann.Token, board, 20_000));

        // Kept in a variable because the same bytes are sent three times: by Ann, by Ann again,
        // and by Bob.
        var replay = ScriptedJudge.Scoring(90_000);
        using (var once = await host.SubmitAsync(ann.Token, board, replay))
        {
            Assert.Equal(HttpStatusCode.Created, once.StatusCode);
        }

        // Bob goes ahead of her; her resend (its answer lost, say) is her entry and where it stands now.
        var bob = await host.SignUpAsync("Bob");
        await host.SubmitVerifiedAsync(bob.Token, board, 95_000);
        using (var again = await host.SubmitAsync(ann.Token, board, replay))
        {
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
            Assert.Equal(new ScoreEntered(90_000, 2, 90_000), await again.Content.ReadFromJsonAsync<ScoreEntered>(Cancel));
        }

        // The same game from another player is someone's replay being replayed.
        using var copied = await host.SubmitAsync(bob.Token, board, replay);
        Assert.Equal(HttpStatusCode.Conflict, copied.StatusCode);
        Assert.Equal(Endpoints.TakenGame, (await copied.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason);
        // Bob's refused copy changes nothing: he keeps his own 95,000 and Ann her 90,000.
        Assert.Equal([(bob.Player, 95_000L), (ann.Player, 90_000L)], (await host.TopAsync(board)).Select(r => (r.Player, r.Score)));
    }

    [Fact]
    public async Task A_database_lost_between_the_entry_and_its_answer_enters_nothing_and_the_resend_is_entered_once()
    {
        await using var host = Start();
        var board = Databases.NewBoard();
        var ann = await host.SignUpAsync("Ann");
        // The cast gives access to AfterEntry, a hook on the SQL store that is not reached through
        // IScoreStore; the test fails here if another store is registered.
        var store = (SqlScoreStore)host.Services.GetRequiredService<IScoreStore>();
        var replay = ScriptedJudge.Scoring(70_000);
        // The hook cuts the connection when the entry is written but its transaction is still
        // open, so the entry is lost along with it and the board read below must be empty.
        store.AfterEntry = (connection, _) => LoseAsync(connection);

        using (var lost = await host.SubmitAsync(ann.Token, board, replay))
        {
            await AssertUnavailableAsync(lost);
        }

        // Without this, the resend's connection would be cut in the same way.
        store.AfterEntry = null;
        Assert.Empty(await host.TopAsync(board));
        using (var resent = await host.SubmitAsync(ann.Token, board, replay))
        {
            // 201 and not 200 is the point: had the lost attempt left its entry behind, this would
            // be answered as a game already known. The third sending below is that case, and gets
            // 200.
            Assert.Equal(HttpStatusCode.Created, resent.StatusCode);
            Assert.Equal(new ScoreEntered(70_000, 1, 70_000), await resent.Content.ReadFromJsonAsync<ScoreEntered>(Cancel));
        }

        using (var answerLost = await host.SubmitAsync(ann.Token, board, replay))
        {
            Assert.Equal(HttpStatusCode.OK, answerLost.StatusCode);
        }

        Assert.Equal([(ann.Player, 70_000L)], (await host.TopAsync(board)).Select(r => (r.Player, r.Score)));
    }

    [Fact]
    public async Task An_instance_is_alive_and_ready_while_its_database_answers()
    {
        // One permit for a token and one for an address: the six probes below would run out at the
        // second if they were counted.
        await using var host = ServiceHost.Start(Database(), new ScriptedJudge(), ("TokenPermits", "1"), ("AddressPermits", "1"));

        // Probes come often and from one address: they never spend the clients' permits.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await host.Client.GetAsync("/healthz", Cancel)).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await host.Client.GetAsync("/readyz", Cancel)).StatusCode);
        }
    }

    [Fact]
    public async Task Without_its_database_an_instance_is_alive_but_not_ready()
    {
        // The host must start even though its database cannot be opened. Being alive speaks for
        // the process alone, while being ready also takes in the database.
        await using var host = ServiceHost.Start(UnreachableDatabase(), new ScriptedJudge());

        Assert.Equal(HttpStatusCode.OK, (await host.Client.GetAsync("/healthz", Cancel)).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await host.Client.GetAsync("/readyz", Cancel)).StatusCode);
    }

    [Theory]
    [InlineData("POST /v1/players")]
    [InlineData("POST /v1/scores")]
    [InlineData("GET /v1/leaderboards/gyre.level1/top")]
    [InlineData("GET /v1/leaderboards/gyre.level1/rank/1")]
    public async Task A_database_that_cannot_be_reached_answers_503_with_a_reason_and_retry_after(string route)
    {
        await using var host = ServiceHost.Start(UnreachableDatabase(), new ScriptedJudge());
        // "POST /v1/scores" is split at its space into method and path, and the path's ending then
        // chooses the query and the body.
        var (method, path) = (route.Split(' ')[0], route.Split(' ')[1]);
        using var request = new HttpRequestMessage(new HttpMethod(method), path + (path.EndsWith("scores", StringComparison.Ordinal) ? "?leaderboard=gyre.level1" : ""));
        // Any path that does not end in "players" gets the replay bytes as its body, the two GET
        // routes included.
        request.Content = path.EndsWith("players", StringComparison.Ordinal)
            ? JsonContent.Create(new { name = "Ann" })
            : new ByteArrayContent(ScriptedJudge.Scoring(1)) { Headers = { ContentType = new("application/octet-stream") } };
        // The token has to get as far as the database: one turned away earlier with 401 would
        // never meet the outage.
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + new string('A', 43));

        using var response = await host.Client.SendAsync(request, Cancel);

        await AssertUnavailableAsync(response);
    }

    [Fact]
    public async Task One_players_burst_waits_behind_another_players_single_game_and_past_its_share_is_turned_away()
    {
        var judge = new ScriptedJudge();
        // One worker makes the order of checking visible, and a share of 3 covers Ann's game under
        // check as well as those she has waiting.
        await using var host = Start(judge, ("VerifyWorkers", "1"), ("VerifyPerPlayer", "3"));
        var board = Databases.NewBoard();
        var ann = await host.SignUpAsync("Ann");
        var bob = await host.SignUpAsync("Bob");
        // Not awaited, since the judge keeps this game until Release: the only worker stays busy
        // and whatever is sent next has to queue.
        var held = host.SubmitAsync(ann.Token, board, Encoding.ASCII.GetBytes("hold"));
        try
        {
            // Without waiting for the judge to have the held game, one of the burst could reach
            // the worker first and spoil the order checked at the end.
            Assert.True(judge.Holding.Wait(TimeSpan.FromSeconds(30), Cancel));
            var queue = host.Services.GetRequiredService<VerificationQueue>();
            var burst = new List<Task<HttpResponseMessage>>();
            // Each game is sent only when the one before it is counted as waiting. After the loop
            // Ann has one game held and two queued, which is her whole share of 3.
            foreach (var score in new[] { 11L, 12 })
            {
                burst.Add(host.SubmitAsync(ann.Token, board, ScriptedJudge.Scoring(score, "ann")));
                await Until(() => queue.Waiting == burst.Count);
            }

            // Her fourth game is refused with 429 while the queue still takes Bob's, so it is her
            // share that is full and not the server.
            using (var pastShare = await host.SubmitAsync(ann.Token, board, ScriptedJudge.Scoring(13, "ann")))
            {
                Assert.Equal(HttpStatusCode.TooManyRequests, pastShare.StatusCode);
                Assert.NotNull(pastShare.Headers.RetryAfter);
                Assert.Contains("waiting", (await pastShare.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason, StringComparison.Ordinal);
            }

            var single = host.SubmitAsync(bob.Token, board, ScriptedJudge.Scoring(20, "bob"));
            // Three are waiting: Ann's two and Bob's one. Releasing earlier could let the worker
            // take Ann's games before Bob's had arrived, and the order would prove nothing.
            await Until(() => queue.Waiting == 3);
            judge.Release();

            Assert.All(await Task.WhenAll([held, single, .. burst]), a => Assert.Equal(HttpStatusCode.Created, a.StatusCode));
            // Bob's one game went before every game Ann queued behind her own.
            Assert.Equal(["hold", "bob", "ann", "ann"], judge.Checked.Select(c => c.Contains(";bob", StringComparison.Ordinal) ? "bob" : c.Contains(";ann", StringComparison.Ordinal) ? "ann" : c));
            // Her share is free again once her games have been checked, so one more is accepted.
            await host.SubmitVerifiedAsync(ann.Token, board, 14);
        }
        finally
        {
            // If an assertion above throws, the held game would still block the worker while the
            // host shuts down. On the good path this is a second call, so Release must bear being
            // called twice.
            judge.Release();
        }
    }

    /// <summary>
    /// The doubled backslashes leave the escapes in the JSON text for the server to decode. "Zoe"
    /// with U+0308 is accepted because it composes to "Zoë". Among the refused are invisible or
    /// direction-changing characters (U+202E, U+200B, U+FEFF, U+2028, U+200D), five accents piled
    /// on one letter, a name of dots alone, and half a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("Ann", HttpStatusCode.Created)]
    [InlineData("Ann-Marie O._2", HttpStatusCode.Created)]
    [InlineData("Zoë", HttpStatusCode.Created)]
    [InlineData("Zoe\\u0308", HttpStatusCode.Created)]
    [InlineData("Ярослав", HttpStatusCode.Created)]
    [InlineData("東京", HttpStatusCode.Created)]
    [InlineData("Ann\\u202Eevil", HttpStatusCode.BadRequest)]
    [InlineData("An\\u200Bn", HttpStatusCode.BadRequest)]
    [InlineData("\\uFEFFAnn", HttpStatusCode.BadRequest)]
    [InlineData("Ann\\u2028Bob", HttpStatusCode.BadRequest)]
    [InlineData("Ann\\u200D", HttpStatusCode.BadRequest)]
    [InlineData("Ann\\tB", HttpStatusCode.BadRequest)]
    [InlineData("Ann!", HttpStatusCode.BadRequest)]
    [InlineData("A\\u0301\\u0301\\u0301\\u0301\\u0301", HttpStatusCode.BadRequest)]
    [InlineData("...", HttpStatusCode.BadRequest)]
    [InlineData("\\ud800", HttpStatusCode.BadRequest)]
    public async Task A_name_holds_letters_digits_space_and_dash_dot_underscore_after_normalisation(string escaped, HttpStatusCode expected)
    {
        await using var host = Start();
        using var response = await host.Client.PostAsync("/v1/players", new StringContent($"{{\"name\": \"{escaped}\"}}", Encoding.UTF8, "application/json"), Cancel);
        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task A_name_is_kept_normalised_and_is_one_players_whatever_its_case()
    {
        await using var host = Start();
        var board = Databases.NewBoard();
        // Here the escape is C#'s own, so the name sent is an "e" followed by a combining U+0308
        // and then a space. It must be kept as a single "ë" with the space gone.
        var zoe = await host.SignUpAsync("Zoe\u0308 ");
        await host.SubmitVerifiedAsync(zoe.Token, board, 5);
        Assert.Equal("Zoë", (await host.TopAsync(board)).Single().Name);

        // These differ from the kept name only by case, by the way the "ë" is written, or by an
        // outer space, so each is the same name and is taken.
        foreach (var same in new[] { "ZOË", "zoe\u0308", " zoë" })
        {
            using var taken = await host.Client.PostAsJsonAsync("/v1/players", new { name = same }, Cancel);
            Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
            Assert.Equal(Endpoints.NameTaken, (await taken.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason);
        }

        // Without its diaeresis the name is a different one and still free: normalising joins
        // accents to letters but does not drop them.
        await host.SignUpAsync("Zoe");
    }

    [Fact]
    public async Task The_top_list_and_ranks_put_the_best_first_and_of_equal_scores_the_one_set_first()
    {
        await using var host = Start();
        var board = Databases.NewBoard();
        // Two scores of 900, second and fourth in the list, make the tie; the others stand around
        // it.
        var scores = new long[] { 500, 900, 700, 900, 100 };
        var players = new List<PlayerCreated>();
        // The scores are entered one after another, each answer awaited, so it is certain that P1
        // set 900 before P3 did.
        foreach (var (score, i) in scores.Select((s, i) => (s, i)))
        {
            var p = await host.SignUpAsync("P" + i);
            players.Add(p);
            await host.SubmitVerifiedAsync(p.Token, board, score);
        }

        var top = await host.TopAsync(board, 3);
        // Equal scores stand in the order they were set.
        Assert.Equal([(players[1].Player, 900L), (players[3].Player, 900L), (players[2].Player, 700L)], top.Select(r => (r.Player, r.Score)));
        var ranks = new List<long>();
        foreach (var p in players)
        {
            ranks.Add((await host.Client.GetFromJsonAsync<RankRow>($"/v1/leaderboards/{board}/rank/{p.Player}", Cancel))!.Rank);
        }

        // In the order of the players: 500 is fourth, the first 900 is first, 700 is third, the
        // later 900 is second and 100 is fifth. Equal scores do not share a rank.
        Assert.Equal([4L, 1, 3, 2, 5], ranks);
        // A board that nobody has played gives an empty list and not an error.
        Assert.Empty(await host.TopAsync(Databases.NewBoard()));
    }

    /// <summary>
    /// n is refused at 0 and at 101 as well as when it is not a number; it is not clamped to the
    /// nearest allowed value. "no%20spaces" is a board name with a space in it once decoded.
    /// </summary>
    [Theory]
    [InlineData("/v1/leaderboards/{board}/top?n=0")]
    [InlineData("/v1/leaderboards/{board}/top?n=101")]
    [InlineData("/v1/leaderboards/{board}/top?n=ten")]
    [InlineData("/v1/leaderboards/{board}/top?n=-1")]
    [InlineData("/v1/leaderboards/no%20spaces/top")]
    [InlineData("/v1/leaderboards/{board}/rank/abc")]
    [InlineData("/v1/leaderboards/{board}/rank/-3")]
    public async Task Queries_with_bad_values_are_refused(string path)
    {
        await using var host = Start();
        // Attributes take only constants, so the cases carry a {board} marker that is filled in
        // here with a new board's name.
        using var response = await host.Client.GetAsync(path.Replace("{board}", Databases.NewBoard(), StringComparison.Ordinal), Cancel);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    /// <summary>
    /// Null sends no header at all. The rest are another scheme, a token that is too short, one of
    /// plausible form that no player was given, and one made of characters a token does not use;
    /// the answer is 401 for each alike.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Basic dXNlcjpwYXNz")]
    [InlineData("Bearer short")]
    [InlineData("Bearer AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    [InlineData("Bearer ###########################################")]
    public async Task A_submission_without_a_valid_token_is_refused(string? authorization)
    {
        await using var host = Start();
        var board = Databases.NewBoard();
        var request = new HttpRequestMessage(HttpMethod.Post, $"/v1/scores?leaderboard={board}") { Content = new ByteArrayContent(ScriptedJudge.Scoring(1)) };
        request.Content.Headers.ContentType = new("application/octet-stream");
        if (authorization is not null)
        {
            // The ordinary Add checks the header's form on the client and can throw, so the
            // malformed values are added unchecked and left for the server to refuse.
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        using var response = await host.Client.SendAsync(request, Cancel);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // The replay itself was one the judge would accept, so an empty board shows that the
        // missing identity alone stopped it.
        Assert.Empty(await host.TopAsync(board));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_replay_past_the_size_cap_is_refused_whether_or_not_it_declares_its_length(bool declared)
    {
        // The replay below carries 2,000 characters of padding, well past this cap of 1,024 bytes.
        await using var host = Start(("MaxReplayBytes", "1024"));
        var board = Databases.NewBoard();
        var ann = await host.SignUpAsync("Ann");
        var big = ScriptedJudge.Scoring(5, new string('x', 2000));
        // A byte array knows its length and sends it, so the server can refuse at once. A stream
        // that cannot seek has no length to declare, so the server has to count the bytes while it
        // reads them.
        HttpContent content = declared ? new ByteArrayContent(big) : new StreamContent(new UnseekableStream(big));

        using var response = await host.SubmitAsync(ann.Token, board, content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        // A small replay from the same player still gets in afterwards, so the refusal was for the
        // size and left the service working.
        Assert.Equal(HttpStatusCode.Created, (await host.SubmitAsync(ann.Token, board, ScriptedJudge.Scoring(5))).StatusCode);
    }

    /// <summary>
    /// The letters a to y are 25, one past the limit of 24. In the last case the unknown "pad"
    /// field is ignored: its length does not count towards the name, and the body is still within
    /// its cap.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"\"}", HttpStatusCode.BadRequest)]
    [InlineData("{\"name\": \"   \"}", HttpStatusCode.BadRequest)]
    [InlineData("{\"name\": \"a\\u0000b\"}", HttpStatusCode.BadRequest)]
    [InlineData("{\"name\": \"abcdefghijklmnopqrstuvwxy\"}", HttpStatusCode.BadRequest)]
    [InlineData("{}", HttpStatusCode.BadRequest)]
    [InlineData("not json", HttpStatusCode.BadRequest)]
    [InlineData("{\"name\": \"Ann\", \"pad\": \"" + "................................................................................................................................................................................................................................................................" + "\"}", HttpStatusCode.Created)]
    public async Task Sign_up_takes_a_printable_name_of_at_most_24_characters(string body, HttpStatusCode expected)
    {
        await using var host = Start();
        using var response = await host.Client.PostAsync("/v1/players", new StringContent(body, Encoding.UTF8, "application/json"), Cancel);
        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task A_sign_up_body_past_its_cap_is_refused()
    {
        await using var host = Start();
        // The name is a good one and a shorter pad is accepted in the cases above, so only the
        // size of the body can cause the 413.
        var body = "{\"name\": \"Ann\", \"pad\": \"" + new string('.', 5000) + "\"}";
        using var response = await host.Client.PostAsync("/v1/players", new StringContent(body, Encoding.UTF8, "application/json"), Cancel);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    [Fact]
    public async Task A_token_past_its_rate_limit_is_refused_while_another_token_goes_on()
    {
        // The window lasts an hour, so no permit comes back while the test is running.
        await using var host = Start(("TokenPermits", "3"), ("RateWindowSeconds", "3600"));
        var board = Databases.NewBoard();
        var ann = await host.SignUpAsync("Ann");
        var bob = await host.SignUpAsync("Bob");
        // Spends Ann's three permits on the scores 10, 11 and 12. That the third still passes
        // shows that signing up took none of them.
        for (var i = 0; i < 3; i++)
        {
            await host.SubmitVerifiedAsync(ann.Token, board, 10 + i);
        }

        using var refused = await host.SubmitAsync(ann.Token, board, ScriptedJudge.Scoring(99));

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.True(refused.Headers.RetryAfter is not null);
        await host.SubmitVerifiedAsync(bob.Token, board, 50);
        // Ann stands with 12, the last score sent within her permits; the 99 that was refused
        // never reached the board.
        Assert.Equal([50L, 12], (await host.TopAsync(board)).Select(r => r.Score));
    }

    [Fact]
    public async Task An_address_past_its_rate_limit_is_refused_on_every_route()
    {
        // Two permits for the address: the sign-up takes the first and the first top list the
        // second, so both requests after them are refused, though they go to different routes.
        await using var host = Start(("AddressPermits", "2"), ("RateWindowSeconds", "3600"));
        var board = Databases.NewBoard();
        await host.SignUpAsync("Ann");
        using var allowed = await host.Client.GetAsync($"/v1/leaderboards/{board}/top", Cancel);
        Assert.Equal(HttpStatusCode.OK, allowed.StatusCode);

        using var top = await host.Client.GetAsync($"/v1/leaderboards/{board}/top", Cancel);
        using var signUp = await host.Client.PostAsJsonAsync("/v1/players", new { name = "Bob" }, Cancel);

        Assert.Equal(HttpStatusCode.TooManyRequests, top.StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, signUp.StatusCode);
    }

    [Fact]
    public async Task A_full_verification_queue_turns_submissions_away_until_a_worker_is_free()
    {
        var judge = new ScriptedJudge();
        // One worker and one place in the queue: the held game takes the worker, the second game
        // takes the place, and the third has nowhere to go.
        await using var host = Start(judge, ("VerifyWorkers", "1"), ("VerifyQueue", "1"));
        var board = Databases.NewBoard();
        var ann = await host.SignUpAsync("Ann");
        var held = host.SubmitAsync(ann.Token, board, Encoding.ASCII.GetBytes("hold"));
        try
        {
            Assert.True(judge.Holding.Wait(TimeSpan.FromSeconds(30), Cancel));
            var queued = host.SubmitAsync(ann.Token, board, ScriptedJudge.Scoring(7));
            var queue = host.Services.GetRequiredService<VerificationQueue>();
            // Waits for the second game to take the queue's only place before the third is sent.
            // The check on IsCompleted ends the loop if that game is answered without ever
            // waiting, which would otherwise spin for good.
            while (queue.Waiting == 0 && !queued.IsCompleted)
            {
                await Task.Delay(10, Cancel);
            }

            // A full queue is the server's own limit and answers 503, whereas a player who is past
            // their share gets 429.
            using (var turnedAway = await host.SubmitAsync(ann.Token, board, ScriptedJudge.Scoring(8)))
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, turnedAway.StatusCode);
            }

            // From here the worker finishes the held game and then takes the queued one; both
            // requests have been open all this time and are answered only now.
            judge.Release();
            Assert.Equal(HttpStatusCode.Created, (await held).StatusCode);
            Assert.Equal(HttpStatusCode.Created, (await queued).StatusCode);
            Assert.Equal(HttpStatusCode.Created, (await host.SubmitAsync(ann.Token, board, ScriptedJudge.Scoring(9))).StatusCode);
        }
        finally
        {
            judge.Release();
        }
    }

    [Fact]
    public async Task A_replay_that_runs_past_its_processor_time_is_refused_and_the_worker_goes_on()
    {
        // The "spin" replay keeps the judge busy past 0.2 seconds of processor time, so the limit
        // has to stop it.
        await using var host = Start(("VerifyWorkers", "1"), ("VerifyCpuSeconds", "0.2"));
        var board = Databases.NewBoard();
        var ann = await host.SignUpAsync("Ann");

        using var response = await host.SubmitAsync(ann.Token, board, Encoding.ASCII.GetBytes("spin"));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Equal(VerificationQueue.TooLong, (await response.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason);
        // There is only one worker, so this entry proves that stopping the long game freed it for
        // the next.
        await host.SubmitVerifiedAsync(ann.Token, board, 3);
    }

    [Theory]
    [InlineData("application/json")]
    [InlineData("text/plain")]
    public async Task A_replay_sent_as_anything_but_octet_stream_is_refused(string type)
    {
        await using var host = Start();
        var ann = await host.SignUpAsync("Ann");
        // The bytes are a replay the judge would accept, so the content type is the only thing
        // left to refuse.
        var content = new ByteArrayContent(ScriptedJudge.Scoring(1));
        content.Headers.ContentType = new(type);
        using var response = await host.SubmitAsync(ann.Token, Databases.NewBoard(), content);
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, response.StatusCode);
    }
}
