/*
 * Drives the game's HttpGamesService against a service host in the same process, with message
 * handlers in place of a real network. The test plays the main thread: Ask starts a call and Until
 * drains the shared ServiceQueue until its callback has run. Client builds the usual
 * signed-up-by-name, unattended client, and Replay gives it a recorded game to send. Handlers
 * wrapped around the host's own cut, delay or change the traffic to bring about failures.
 * Settings, replays and the client's own files share one temporary folder per test, which is how a
 * second client can carry on from a first.
 */
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.services;
using System.Net.Http.Json;
using Gyre.Services.Online;
using Microsoft.Extensions.DependencyInjection;

namespace Gyre.Leaderboard.Tests;

/// <summary>The game's client of the leaderboard server, against the real service in-process over SQLite.</summary>
public sealed class HttpGamesServiceTests : IDisposable
{
    /// <summary>
    /// Gives requests their base address; they travel through the handler passed to the client, not
    /// to a listening port.
    /// </summary>
    private static readonly Uri Address = new("http://localhost/");
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("gyre-http-games-");
    /// <summary>
    /// Shared by the local and the HTTP service, so the answers of both arrive when Until drains
    /// it.
    /// </summary>
    private readonly ServiceQueue queue = new();
    private readonly List<string> answeredOutsideTheQueue = new();
    /// <summary>
    /// True only while Until is inside Drain; a callback that finds it false did not come through
    /// the queue.
    /// </summary>
    private bool draining;

    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public async Task A_signed_in_players_game_is_verified_entered_and_ranked_with_every_answer_on_the_main_thread()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        using var games = Client(host.Handler(), Replay(11));
        Assert.True(await Ask<bool>(games.Authenticate));
        Assert.True(games.IsAuthenticated);

        Assert.True(await Ask<bool>(done => games.ReportScore(1, "gyre.level1", done)));

        var page = await Ask<LeaderboardScoreData>(done => games.LoadScores("gyre.level1", LeaderboardStart.PlayerCentered, 10,
            LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, done));
        // The expected score comes from the replay's own summary, so the test holds whatever the
        // recorded game scored.
        var score = ReplayReader.Read(GameReplays.FinishedGame(11)).Summary.Score;
        Assert.Equal(LeaderboardStatus.Valid, page.Status);
        Assert.Equal((1, score, "Ann"), (page.PlayerScore!.Rank, page.PlayerScore.Value, page.PlayerScore.UserName));
        Assert.Equal([("Ann", score)], page.Scores.Select(s => (s.UserName, s.Value)));
        Assert.Empty(answeredOutsideTheQueue);
        // An entered game must also have left the outbox, or it would be sent again.
        Assert.Equal(0, games.Pending);
    }

    [Fact]
    public async Task A_game_the_server_verifies_later_is_followed_to_its_entry()
    {
        // The server answers every submission 202 at once, and a worker of its own verifies the real game as a job.
        var db = Databases.Postgres();
        await using var host = ServiceHost.Start(db, judge: null, ("Jobs", "true"), ("SubmitWaitSeconds", "0"));
        using var games = Client(host.Handler(), Replay(12));
        Assert.True(await Ask<bool>(games.Authenticate));

        Assert.True(await Ask<bool>(done => games.ReportScore(1, "gyre.level1", done)));

        var page = await Ask<LeaderboardScoreData>(done => games.LoadScores("gyre.level1", LeaderboardStart.PlayerCentered, 10,
            LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, done));
        Assert.Equal((1, ReplayReader.Read(GameReplays.FinishedGame(12)).Summary.Score), (page.PlayerScore!.Rank, page.PlayerScore.Value));
        Assert.Equal(0, games.Pending);
        // Followed, not sent again: the one submission made is the one answered.
        await using var connection = new Npgsql.NpgsqlConnection(db);
        await connection.OpenAsync(Cancel);
        await using var count = new Npgsql.NpgsqlCommand("SELECT COUNT(*) FROM submissions", connection);
        // PostgreSQL counts in 64 bits and the value comes back boxed, so the expected number has
        // to be a long to be equal.
        Assert.Equal(1L, await count.ExecuteScalarAsync(Cancel));
    }

    [Fact]
    public async Task A_server_of_newer_rules_shows_its_boards_as_needing_an_update()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        // Sign-in still reaches the real server; the changed version answer alone has to turn the
        // board's status.
        using var games = Client(new NewerRules(host.Handler()), replay: null);
        Assert.True(await Ask<bool>(games.Authenticate));

        var page = await Ask<LeaderboardScoreData>(done => games.LoadScores("gyre.level1", LeaderboardStart.TopScores, 10,
            LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, done));

        Assert.Equal(LeaderboardStatus.NewerRules, page.Status);
        Assert.Empty(page.Scores);
    }

    [Fact]
    public async Task A_score_made_offline_waits_in_the_outbox_and_is_entered_once_the_server_is_back()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        var network = new SwitchableNetwork(host.Handler());
        // Signing in happens while the network is up, so the failures that follow concern the
        // score and not the account.
        using var games = Client(network, Replay(12), retry: TimeSpan.FromMilliseconds(20));
        Assert.True(await Ask<bool>(games.Authenticate));
        network.Down = true;

        // The first try fails and says so; the outbox keeps the replay and tries again.
        Assert.False(await Ask<bool>(done => games.ReportScore(1, "gyre.level1", done)));
        Assert.Equal(1, games.Pending);
        // Three failures are more than the first try can account for, so the outbox is seen
        // retrying before the network returns.
        await Until(() => network.Failed >= 3);
        network.Down = false;

        await Until(() => games.Pending == 0);
        var page = await Ask<LeaderboardScoreData>(done => games.LoadScores("gyre.level1", LeaderboardStart.TopScores, 10,
            LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, done));
        Assert.Equal(1, page.PlayerScore!.Rank);
        Assert.Empty(answeredOutsideTheQueue);
    }

    [Fact]
    public async Task A_later_run_signs_in_with_the_kept_token_and_sends_what_an_earlier_run_left_in_the_outbox()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        var network = new SwitchableNetwork(host.Handler());
        string player;
        // The first client is disposed while the network is down, so its unsent game can reach the
        // second only through the folder.
        using (var first = Client(network, Replay(13)))
        {
            Assert.True(await Ask<bool>(first.Authenticate));
            player = first.LocalUserId;
            network.Down = true;
            Assert.False(await Ask<bool>(done => first.ReportScore(1, "gyre.level1", done)));
        }

        network.Down = false;
        // This client gets no replay and is never asked to authenticate: its identity and its
        // pending game must both come from what the first one left.
        using var second = Client(network, replay: null);

        Assert.True(second.IsAuthenticated);
        Assert.Equal(player, second.LocalUserId);
        await Until(() => second.Pending == 0);
        // The board is read after the outbox is empty, so the row found under the same player id
        // is the game the first client could not send.
        var rank = await Ask<LeaderboardScoreData>(done => second.LoadScores("gyre.level1", LeaderboardStart.TopScores, 10,
            LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, done));
        Assert.Equal(player, rank.PlayerScore!.UserId);
    }

    [Fact]
    public async Task An_edited_replay_is_refused_and_leaves_the_outbox_with_one_line()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        var path = Path.Combine(folder.FullName, "edited.gyrereplay");
        // Edited flips one bit in the hash of the middle checkpoint and leaves the claimed score
        // alone, so the refusal has to come from comparing the re-run with the recording.
        await File.WriteAllBytesAsync(path, GameReplays.Edited(GameReplays.FinishedGame(11)), Cancel);
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var games = Client(host.Handler(), new FixedReplay(path), log: lines.Enqueue);
        Assert.True(await Ask<bool>(games.Authenticate));

        Assert.False(await Ask<bool>(done => games.ReportScore(1, "gyre.level1", done)));

        // A refusal is final: the entry is dropped rather than retried, and the single log line
        // below shows it was reported once.
        await Until(() => games.Pending == 0);
        var line = Assert.Single(lines);
        Assert.Contains("gyre.level1", line, StringComparison.Ordinal);
        Assert.Contains("differs from the recording", line, StringComparison.Ordinal);
        var page = await Ask<LeaderboardScoreData>(done => games.LoadScores("gyre.level1", LeaderboardStart.TopScores, 10,
            LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, done));
        Assert.Null(page.PlayerScore);
        Assert.Empty(page.Scores);
    }

    [Fact]
    public async Task An_entry_the_server_cannot_answer_waits_out_its_own_pauses_and_the_games_behind_it_are_entered()
    {
        var judge = new ScriptedJudge();
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge);
        // Starts down, comes up just for the sign-in and goes down again, so that all three games
        // are reported offline and pile up in the outbox.
        var network = new SwitchableNetwork(host.Handler()) { Down = true };
        // Stalling goes by the start of the body, so the game whose text is "hold" is held up
        // while the two scored ones pass.
        var stall = new StallingNetwork(network) { Stalled = body => body.StartsWith("hold", StringComparison.Ordinal) };
        var replay = new FixedReplay(null);
        // The short answer time lets the client give up on the stalled game within the test's
        // patience.
        using var games = Client(stall, replay, answerTime: TimeSpan.FromMilliseconds(300));
        network.Down = false;
        Assert.True(await Ask<bool>(games.Authenticate));
        network.Down = true;

        // Offline, the oldest game first: one the server never answers in time, then two bests after it.
        foreach (var text in new[] { "hold", "score:10;a", "score:20;b" })
        {
            // A new file for each game, since the one locator is pointed at them in turn.
            replay.Path = Path.Combine(folder.FullName, Guid.NewGuid().ToString("N"));
            await File.WriteAllTextAsync(replay.Path, text, Cancel);
            Assert.False(await Ask<bool>(done => games.ReportScore(1, "test.jam", done)));
            // Distinct creation times put them in order in the outbox.
            await Task.Delay(20, Cancel);
        }

        network.Down = false;
        // Three games wait at first; one left means that both scored games got past the older one
        // that stalls.
        await Until(() => games.Pending == 1);
        // Both scores belong to one player, and the board shows a player's best: 10 and 20 leave
        // the single row 20.
        Assert.Equal([20L], (await host.TopAsync("test.jam")).Select(r => r.Score));
        // A second stall shows that the held game is tried again, and the next check that it is
        // kept and not given up.
        await Until(() => stall.Stalls >= 2);
        Assert.Equal(1, games.Pending);
        judge.Release();
    }

    [Fact]
    public async Task A_large_replay_gets_the_time_its_upload_needs()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), new ScriptedJudge());
        // Every answer comes 600 ms late: past the answer time alone, within it and the upload time of 64 KB at 32 KB/s.
        var slow = new StallingNetwork(host.Handler()) { Delay = TimeSpan.FromMilliseconds(600) };
        var path = Path.Combine(folder.FullName, "long.gyrereplay");
        await File.WriteAllBytesAsync(path, ScriptedJudge.Scoring(30, new string('x', 64 * 1024)), Cancel);
        // The padding alone is 65,536 bytes, which at 32,768 bytes a second is 2 s; with the 300
        // ms answer time that allows about 2.3 s, well over the 600 ms delay.
        using var games = Client(slow, new FixedReplay(path), answerTime: TimeSpan.FromMilliseconds(300), uploadRate: 32 * 1024);
        Assert.True(await Ask<bool>(games.Authenticate));

        Assert.True(await Ask<bool>(done => games.ReportScore(1, "test.long", done)));

        // Had the client given up too early, a resend would have made this 2.
        Assert.Equal(1, slow.Submissions);
        Assert.Equal(0, games.Pending);
    }

    [Theory]
    [InlineData("database lost before the answer")]
    [InlineData("answer lost on the way")]
    public async Task A_game_whose_answer_was_lost_is_sent_again_and_entered_once(string fault)
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), new ScriptedJudge());
        // The cast to the concrete store is needed to reach its AfterEntry hook, through which the
        // failure is injected.
        var store = (Gyre.Leaderboard.Storage.SqlScoreStore)host.Services.GetRequiredService<Gyre.Leaderboard.Storage.IScoreStore>();
        var network = new StallingNetwork(host.Handler());
        if (fault.StartsWith("database", StringComparison.Ordinal))
        {
            var once = 0;
            // Exchange returns the old value: 0 on the first entry, which throws, and 1 from then
            // on, so the resend goes through.
            store.AfterEntry = (_, _) => Interlocked.Exchange(ref once, 1) == 0 ? throw new Microsoft.Data.Sqlite.SqliteException("disk I/O error", 10) : Task.CompletedTask;
        }
        else
        {
            network.LoseFirstAnswer = true;
        }

        var path = Path.Combine(folder.FullName, "game.gyrereplay");
        await File.WriteAllBytesAsync(path, ScriptedJudge.Scoring(40), Cancel);
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var games = Client(network, new FixedReplay(path), log: lines.Enqueue);
        Assert.True(await Ask<bool>(games.Authenticate));

        // The first try reports failure because its answer never came, although the game may
        // already be entered on the server.
        Assert.False(await Ask<bool>(done => games.ReportScore(1, "test.lost", done)));

        await Until(() => games.Pending == 0);
        // One submission whose answer was lost and one resend; a third would mean that the second
        // answer was not accepted either.
        Assert.Equal(2, network.Submissions);
        // The resend is answered as entered, not refused as a copy.
        Assert.Empty(lines);
        // A single row of 40 shows that the resend did not enter the game twice.
        Assert.Equal([40L], (await host.TopAsync("test.lost")).Select(r => r.Score));
    }

    [Fact]
    public async Task A_name_another_player_holds_brings_the_name_screen_back_saying_so_and_the_next_name_signs_up()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        // Another player holds the name in capitals, so the "ann" typed first clashes by case
        // alone.
        await host.SignUpAsync("ANN");
        var settings = new KeyValueStore(folder.FullName);
        var prompt = new ScriptedPrompt("ann", "ANN 2");
        // Built by hand and not through Client, which stores a name and runs unattended: here no
        // name is stored and a prompt is there to ask for one.
        var local = new LocalGamesService(queue, new MemoryLeaderboardStore(), null, null) { Settings = settings, Prompt = prompt };
        using var games = new HttpGamesService(queue, Address, local, null, folder.FullName, host.Handler());
        games.Initialize(new GamesClientConfiguration());
        games.Activate();

        Assert.True(await Ask<bool>(games.Authenticate));

        // The first question has no name and no notice; the second brings back the refused name
        // together with the reason.
        Assert.Equal([("", null), ("ann", HttpGamesService.NameTaken)], prompt.Questions);
        Assert.Equal("ANN 2", PlayerName.Stored(settings));
        Assert.True(games.IsAuthenticated);
        // A direct sign-up in other casing is refused, which shows that the server itself holds
        // the new name and not just the local settings.
        using var held = await host.Client.PostAsJsonAsync("/v1/players", new { name = "ann 2" }, Cancel);
        Assert.Equal(System.Net.HttpStatusCode.Conflict, held.StatusCode);
    }

    [Fact]
    public async Task An_unattended_run_whose_name_another_player_holds_stays_signed_out_and_says_so_once()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        // Client stores the name "Ann", which differs from this one by case alone, and an
        // unattended run has nobody to ask for another.
        await host.SignUpAsync("ann");
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var games = Client(host.Handler(), null, log: lines.Enqueue);

        Assert.False(await Ask<bool>(games.Authenticate));

        Assert.False(games.IsAuthenticated);
        Assert.Contains("Ann", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Without_a_server_sign_in_fails_and_the_boards_say_unavailable()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        // Down from the start, so the client never gets an account; the later calls must fail
        // through their callbacks instead of leaving them unanswered.
        var network = new SwitchableNetwork(host.Handler()) { Down = true };
        using var games = Client(network, Replay(11));

        Assert.False(await Ask<bool>(games.Authenticate));
        Assert.False(games.IsAuthenticated);
        Assert.False(await Ask<bool>(done => games.ReportScore(1, "gyre.level1", done)));
        var page = await Ask<LeaderboardScoreData>(done => games.LoadScores("gyre.level1", LeaderboardStart.TopScores, 10,
            LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, done));
        Assert.Equal(LeaderboardStatus.NotAuthorized, page.Status);
    }

    /// <summary>
    /// Writes the finished game of this seed to the test's folder and points a locator at it. The
    /// recording is cached by seed for the whole run, so tests that share seed 11 or 12 pay for it
    /// once.
    /// </summary>
    private FixedReplay Replay(ulong seed)
    {
        var path = Path.Combine(folder.FullName, $"game-{seed}.gyrereplay");
        File.WriteAllBytes(path, GameReplays.FinishedGame(seed));
        return new FixedReplay(path);
    }

    /// <summary>
    /// Builds a client and activates it, ready for Authenticate. Called twice within a test it uses
    /// the same folder, so the second client finds what the first left there. A null replay gives a
    /// client with no game to report.
    /// </summary>
    private HttpGamesService Client(HttpMessageHandler handler, IReplayLocator? replay, TimeSpan? retry = null, Action<string>? log = null,
        TimeSpan? answerTime = null, double? uploadRate = null)
    {
        var settings = new KeyValueStore(folder.FullName);
        // Stored before the client starts, because an unattended run is not prompted for a name.
        PlayerName.Store(settings, "Ann");
        var local = new LocalGamesService(queue, new MemoryLeaderboardStore(), null, null) { Settings = settings, Unattended = true };
        // The retry delay and the log are set before Activate, so they already apply to anything
        // that activation starts, such as sending a game left in the outbox.
        var games = new HttpGamesService(queue, Address, local, replay, folder.FullName, handler, answerTime, uploadRate)
        {
            RetryDelay = retry ?? TimeSpan.FromMilliseconds(20),
            Log = log,
        };
        games.Initialize(new GamesClientConfiguration());
        games.Activate();
        return games;
    }

    /// <summary>Runs the main thread's side (the queue) until the call answers; notes an answer that came any other way.</summary>
    private async Task<T> Ask<T>(Action<Action<T>> call)
    {
        var answered = false;
        T value = default!;
        // The callback normally runs inside Drain, called from Until below; one that runs during
        // the call itself finds draining false and is noted.
        call(v =>
        {
            if (!draining)
            {
                // Noted rather than thrown, so the test still gets its value and checks the list
                // at its end; the type name tells which kind of answer it was.
                answeredOutsideTheQueue.Add(typeof(T).Name);
            }

            answered = true;
            value = v;
        });
        await Until(() => answered);
        return value;
    }

    /// <summary>
    /// Drains the queue until the condition holds. The condition is tested before the first drain,
    /// so one that is already met returns at once without running any waiting callbacks.
    /// </summary>
    private async Task Until(Func<bool> done)
    {
        // At most 3000 rounds with a pause of 10 ms each, so a condition that is never met fails
        // after 30 seconds or a little more.
        for (var i = 0; i < 3000 && !done(); i++)
        {
            // The flag is raised just around Drain, so callbacks run by the queue see it true and
            // those run during the pause see it false.
            draining = true;
            queue.Drain();
            draining = false;
            // Tested again so that a condition met by this drain does not cost another pause.
            if (!done())
            {
                await Task.Delay(10, Cancel);
            }
        }

        // The loop also ends when its rounds run out, and this turns that case into a failure.
        Assert.True(done(), "the service never answered");
    }

    /// <summary>The real server, except that it says it verifies the rules after this game's.</summary>
    private sealed class NewerRules(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        /// <summary>
        /// Answers the version route itself with a rules number one above this game's and passes
        /// other requests on, so sign-in and the rest meet the real service.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            request.RequestUri!.AbsolutePath.EndsWith("/v1/version", StringComparison.Ordinal)
                ? Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK)
                {
                    Content = new StringContent($"{{\"rules\":{Gyre.Game.replay.RulesVersion.Current + 1},\"format\":2,\"build\":\"later\"}}",
                        System.Text.Encoding.UTF8, "application/json"),
                })
                : base.SendAsync(request, cancellationToken);
    }
}
