/*
 * Sends recorded games to the daily challenge's board while the test sets the server's clock, and
 * checks which are entered, which are refused with 422 and which are turned away with 409 as a
 * second try. StartDaily gives no judge, so the host verifies each replay by running the game
 * again. The games are recorded for the fixed Day, sometimes with another seed, width or edit, and
 * the expected scores are read back from the same replays through ReplayReader.
 */
using System.Net;
using System.Net.Http.Json;
using Gyre.Automation.Autoplay;
using Gyre.Engine.Replay;
using Gyre.Game.game;
using Gyre.Game.replay;
using Gyre.Leaderboard.Api;

namespace Gyre.Leaderboard.Tests;

/// <summary>The daily challenge's boards, tried as a cheater would.</summary>
public abstract partial class LeaderboardApiTests
{
    /// <summary>
    /// The last day of a year, so that the day after it changes the month and the year too: the
    /// next board's seed is that of 2027-01-01.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 12, 31);

    /// <summary>
    /// The offset is zero, so the hours and minutes in the cases are UTC.
    /// </summary>
    private static DateTimeOffset At(DateOnly day, int hour, int minute) => new(day.ToDateTime(new TimeOnly(hour, minute)), TimeSpan.Zero);

    private ServiceHost StartDaily(SetClock clock, bool inProcess = true) =>
        ServiceHost.Start(Database(), judge: null, clock, ("VerifyInProcess", inProcess ? "true" : "false"));

    private static async Task<string> ReasonAsync(HttpResponseMessage response) => (await response.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason;

    /// <summary>
    /// The columns are the board's day and the clock's day, both counted from Day, then the hour
    /// and minute on the clock. So 0, 1, 0, 9 is Day's board at 00:09 the next day, still entered,
    /// and 0, 1, 0, 11 is the same board at 00:11, refused: the grace ends between the two.
    /// </summary>
    [Theory]
    // The day's board on the day, and a few minutes past its midnight: entered.
    [InlineData(0, 0, 12, 0, HttpStatusCode.Created, "")]
    [InlineData(0, 1, 0, 9, HttpStatusCode.Created, "")]
    // The next day's board, on the next day: another day's seed.
    [InlineData(1, 1, 12, 0, HttpStatusCode.UnprocessableEntity, "seed of 2027-01-01")]
    // The day's board past its grace, or before it begins.
    [InlineData(0, 1, 0, 11, HttpStatusCode.UnprocessableEntity, "the daily challenge of 2026-12-31 is over")]
    [InlineData(0, -1, 23, 59, HttpStatusCode.UnprocessableEntity, "the daily challenge of 2026-12-31 has not begun")]
    public async Task A_daily_game_is_entered_on_its_days_board_in_its_day_and_refused_on_the_next_days(int boardDay, int clockDay, int hour, int minute,
        HttpStatusCode expected, string reason)
    {
        var board = DailyChallenge.BoardOf(Day.AddDays(boardDay));
        await using var host = StartDaily(new SetClock(At(Day.AddDays(clockDay), hour, minute)));
        var ann = await host.SignUpAsync("Ann");

        // The game is of Day in each case; only the board and the clock move, so a refusal comes
        // from one of those two.
        using var response = await host.SubmitAsync(ann.Token, board, DailyGames.Genuine(Day));

        Assert.Equal(expected, response.StatusCode);
        var top = await host.TopAsync(board);
        if (expected == HttpStatusCode.Created)
        {
            // Genuine is called a second time for the expected score, which relies on it giving
            // the same game for the same day.
            var score = ReplayReader.Read(DailyGames.Genuine(Day)).Summary.Score;
            Assert.Equal([("Ann", score)], top.Select(r => (r.Name, r.Score)));
            Assert.True(top[0].Conditions!.Classic);
        }
        else
        {
            Assert.Contains(reason, await ReasonAsync(response), StringComparison.Ordinal);
            Assert.Empty(top);
        }
    }

    [Fact]
    public async Task The_days_game_continued_after_its_first_end_is_that_game_still_and_its_later_score_counts()
    {
        var board = DailyChallenge.BoardOf(Day);
        var (first, continued) = DailyGames.Continued(Day);
        var later = ReplayReader.Read(continued);
        // Checks the test's own games first: `continued` must carry on `first` and the game of
        // width 600 must not, or the 201 and the 409 below would prove nothing. The later game is
        // the first argument.
        Assert.True(ReplayReader.Continues(later, ReplayReader.Read(first)));
        Assert.False(ReplayReader.Continues(ReplayReader.Read(DailyGames.Recorded(Day, width: 600)), ReplayReader.Read(first)));
        await using var host = StartDaily(new SetClock(At(Day, 12, 0)));
        var ann = await host.SignUpAsync("Ann");

        using (var entered = await host.SubmitAsync(ann.Token, board, first))
        {
            Assert.Equal(HttpStatusCode.Created, entered.StatusCode);
        }

        using (var played = await host.SubmitAsync(ann.Token, board, continued))
        {
            Assert.Equal(HttpStatusCode.Created, played.StatusCode);
        }

        var top = await host.TopAsync(board);
        // One row, not two: the continued game's score stands in place of the first one's, marked
        // with its one continue.
        Assert.Equal([("Ann", later.Summary.Score)], top.Select(r => (r.Name, r.Score)));
        Assert.Equal(1, top[0].Conditions!.Continues);

        // A game that is not a continuation of hers is still another try of the day.
        using var other = await host.SubmitAsync(ann.Token, board, DailyGames.Recorded(Day, width: 600));
        Assert.Equal(HttpStatusCode.Conflict, other.StatusCode);
    }

    [Fact]
    public async Task A_player_whose_own_house_rules_are_not_the_defaults_plays_the_daily_by_the_defaults_and_is_entered()
    {
        // The recording is asked for with house rules, yet the verdict below must report the
        // default ones, so the daily's own rules have to win while the game is being recorded.
        var replay = UnsteeredGames.RecordDaily(Day, new HouseRules { Balls = 5, BallSaveSeconds = 10, SkillShot = true, Tilt = false });
        // Verifying directly before any request shows the verifier's reason when the recording
        // itself is at fault, which a bare status code from the service would not.
        var verdict = ReplayVerifier.Verify(replay, cancel: TestContext.Current.CancellationToken);
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.True(verdict.Conditions!.Rules.IsDefault);
        await using var host = StartDaily(new SetClock(At(Day, 12, 0)));
        var ann = await host.SignUpAsync("Ann");

        using var response = await host.SubmitAsync(ann.Token, DailyChallenge.BoardOf(Day), replay);

        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
    }

    /// <summary>
    /// The first value picks the game: "seed" is recorded with the number after the day's seed,
    /// "level board game" is a finished game that is not a daily one, and the rest are handed to
    /// DailyGames as the edit to make. The second value need only occur somewhere in the service's
    /// reason.
    /// </summary>
    [Theory]
    [InlineData("seed", "not played with the daily challenge's seed of 2026-12-31")]
    [InlineData("upgraded", "starts from a fresh profile; this game started with upgrades (SPD2)")]
    [InlineData("beaten", "did not start from the daily challenge's own profile of 2026-12-31")]
    [InlineData("gems", "did not start from the daily challenge's own profile of 2026-12-31")]
    [InlineData("level board game", "not played with the daily challenge's seed")]
    [InlineData("rules", "the daily challenge is played by the default rules; this game was played under house rules (3B)")]
    public async Task A_game_of_another_seed_or_an_edited_start_is_refused_on_the_days_board(string game, string reason)
    {
        var replay = game switch
        {
            "seed" => DailyGames.Recorded(Day, seed: DailyChallenge.SeedOf(Day) + 1),
            "level board game" => GameReplays.FinishedGame(11),
            _ => DailyGames.Recorded(Day, edit: game),
        };
        await using var host = StartDaily(new SetClock(At(Day, 12, 0)));
        var ann = await host.SignUpAsync("Ann");

        using var response = await host.SubmitAsync(ann.Token, DailyChallenge.BoardOf(Day), replay);

        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Contains(reason, await ReasonAsync(response), StringComparison.Ordinal);
        Assert.Empty(await host.TopAsync(DailyChallenge.BoardOf(Day)));
    }

    [Fact]
    public async Task Only_a_players_first_game_of_the_day_is_entered_and_a_resend_of_it_is_answered_once_even_past_the_day()
    {
        var board = DailyChallenge.BoardOf(Day);
        var first = DailyGames.Recorded(Day);
        var second = DailyGames.Recorded(Day, width: 600);
        // If both recordings had the same identity, the second would count as a resend of the
        // first and not as another try.
        Assert.NotEqual(ReplayReader.Read(first).Identity, ReplayReader.Read(second).Identity);
        // The host keeps this clock object, so setting Now further down moves the running service
        // on to the next day.
        var clock = new SetClock(At(Day, 12, 0));
        // Re-run in worker processes, as a server does by default.
        await using var host = StartDaily(clock, inProcess: false);
        var ann = await host.SignUpAsync("Ann");

        using (var entered = await host.SubmitAsync(ann.Token, board, first))
        {
            Assert.Equal(HttpStatusCode.Created, entered.StatusCode);
        }

        // Another try of the day is practice, whatever it scored; the first one sent again is the entry it was.
        using (var practice = await host.SubmitAsync(ann.Token, board, second))
        {
            Assert.Equal(HttpStatusCode.Conflict, practice.StatusCode);
            Assert.Equal(Endpoints.PlayedBefore, await ReasonAsync(practice));
        }

        using (var again = await host.SubmitAsync(ann.Token, board, first))
        {
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        }

        // Another player's first game of the day is theirs to enter.
        var bob = await host.SignUpAsync("Bob");
        // Bob may enter the very game Ann was just refused: her 409 entered nothing, and the rule
        // of one game a day counts for each player apart.
        using (var theirs = await host.SubmitAsync(bob.Token, board, second))
        {
            Assert.Equal(HttpStatusCode.Created, theirs.StatusCode);
        }

        var scores = new[] { ("Ann", ReplayReader.Read(first).Summary.Score), ("Bob", ReplayReader.Read(second).Summary.Score) };
        // The expected rows are sorted by score because the test does not fix which of the two
        // recordings scores higher.
        Assert.Equal(scores.OrderByDescending(s => s.Item2).ToArray(), (await host.TopAsync(board)).Select(r => (r.Name, r.Score)).ToArray());

        // Past the day, her entry sent again (its answer lost, say) is still hers, once; no other game gets in.
        clock.Now = At(Day.AddDays(1), 3, 0);
        // 03:00 is far past the grace, so 200 shows that a game already entered by its player is
        // recognised whatever the day.
        using (var late = await host.SubmitAsync(ann.Token, board, first))
        {
            Assert.Equal(HttpStatusCode.OK, late.StatusCode);
            Assert.Equal(scores[0].Item2, (await late.Content.ReadFromJsonAsync<ScoreEntered>(Cancel))!.Score);
        }

        var cid = await host.SignUpAsync("Cid");
        // Cid has no entry to be reminded of, so the same bytes that got Ann a 200 are a new
        // submission from him and meet the closed day.
        using (var copied = await host.SubmitAsync(cid.Token, board, first))
        {
            Assert.Equal(HttpStatusCode.UnprocessableEntity, copied.StatusCode);
            Assert.Contains("is over", await ReasonAsync(copied), StringComparison.Ordinal);
        }

        Assert.Equal(2, (await host.TopAsync(board)).Count);
    }
}
