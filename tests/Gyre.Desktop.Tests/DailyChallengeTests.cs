/*
 * Plays the daily challenge through the whole game: by simulated keys, by headless runs, and on a
 * disk that refuses writes. The rules checked are that a day's first try counts for the record and
 * later ones are practice, and that the daily has a profile of its own while changed settings stay
 * with the player. Each test gets a fresh folder and a fixed date, from which DailyChallenge works
 * out the seed, level and board. Going into a daily or out of it changes the engine, so the tests
 * ask the session, the player or the static instances again after each step.
 */
using System.Text.Json;
using Gyre.Automation;
using Gyre.Automation.Headless;
using Gyre.Engine.Replay;
using Gyre.Game.game;
using Gyre.Game.replay;
using Gyre.Game.services;
using Gyre.TestSupport;
using Microsoft.Data.Sqlite;

namespace Gyre.Desktop.Tests;

/// <summary>The daily challenge as a player meets it: DAILY on the main menu, the day's first try for the record, later ones as practice.</summary>
[Collection("Singletons")]
public sealed class DailyChallengeTests : IDisposable
{
    /// <summary>
    /// The last day of a year, so the day after it falls in the next one: the headless test expects
    /// 2027-01-01.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 12, 31);

    private readonly string folder = Directory.CreateTempSubdirectory("gyre-daily-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the database file open after use, which can stop the folder from
        // being deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_days_first_try_is_entered_on_its_board_a_second_is_practice_and_the_players_own_profile_is_left_as_it_was()
    {
        using var player = new DevicePlayer(folder, gamepad: false, date: Day);
        Assert.True(player.WaitFor(() => DeviceControlsTests.Shown(player.Ui.mainMenu), 5f));
        var daily = player.Engine.FindObject("DailyButton")!;
        Assert.True(daily.ActiveInHierarchy);
        // Noted on the player's own profile before a daily starts, for the comparison at the end.
        var gems = GameManager.instance!.gems;

        // Down from PLAY, past the shops, to DAILY in the middle of the row below them.
        for (var i = 0; i < 6 && player.Selected is not "DailyButton"; i++)
        {
            player.Down();
        }

        // The loop above gives up after six presses, so a menu that never reaches DAILY fails here
        // and does not hang.
        Assert.Equal("DailyButton", player.Selected);
        player.Submit();
        var record = PlayOut(player, "DAILY SCORE");
        // Read once the record try is over, so the byte comparison at the end covers what follows:
        // the changed option, the practice game and the return to the menu.
        var profile = File.ReadAllBytes(Path.Combine(folder, SaveFile.FileName));

        Assert.True(DailyGame.For(player.Engine)!.Record);
        Assert.Equal(DailyChallenge.SeedOf(Day), record.Header.Seed);
        Assert.Equal(DailyChallenge.LevelOf(Day), record.Summary.Level);
        // Allows up to two minutes for the score's entry to finish; the count below could
        // otherwise be read too early.
        player.Session.Services!.Settle(TimeSpan.FromMinutes(2));
        Assert.Equal(1, GameManager.instance!.Stats.Services.ScoresSubmitted);
        Assert.Equal([(ReturningPlayer.Name, record.Summary.Score)], Board(player));

        // An option changed on the daily's table is the player's own, kept with their settings.
        Gyre.Game.lighting.LightingOptions.SetReduceFlashing(player.Engine, true);

        // Again, the same day: the same table, as practice, never entered.
        player.Ui.levelRestart();
        var practice = PlayOut(player, "DAILY PRACTICE");
        Assert.False(DailyGame.For(player.Engine)!.Record);
        Assert.Equal(record.Header.Seed, practice.Header.Seed);
        player.Session.Services!.Settle(TimeSpan.FromMinutes(2));
        Assert.Equal(1, GameManager.instance!.Stats.Services.ScoresSubmitted);
        Assert.Single(Board(player));

        // The main menu comes back on the player's own profile, which the daily's games never touched.
        player.Ui.MainMenuScreen();
        Assert.True(player.WaitFor(() => DeviceControlsTests.Shown(player.Ui.mainMenu), 5f));
        // The answer belongs to an engine: null says that the one now running is not a daily's.
        Assert.Null(DailyGame.For(player.Engine));
        Assert.Equal(gems, GameManager.instance!.gems);
        Assert.Equal(profile, File.ReadAllBytes(Path.Combine(folder, SaveFile.FileName)));
        // Set on the daily's engine and read from the menu's: settings cross over where the
        // profile does not.
        Assert.True(Gyre.Game.lighting.LightingOptions.GetReduceFlashing(player.Engine));

        // The leaderboard screen's page after the levels' is today's daily board.
        var screen = player.Engine.FindObjectOfType<Gyre.Game.ui.LeaderboardScreen>(includeInactive: true)!;
        screen.Open();
        screen.Step(-1);
        // Shown is null until the board has arrived, so the title and scores are checked only
        // after this wait.
        Assert.True(player.WaitFor(() => screen.Shown is not null, 5f));
        Assert.Equal("DAILY 2026-12-31  TOP 10", screen.titleText!.Text);
        Assert.Equal([record.Summary.Score], screen.Shown!.Scores.Select(s => s.Value));
    }

    [Fact]
    public void A_headless_daily_run_plays_the_days_table_and_says_so_and_the_next_run_that_day_plays_it_as_practice()
    {
        // The three runs share one folder, and their order matters: the second is practice only
        // because the first has already played that day there.
        var options = new RunOptions { Headless = true, Autoplay = true, Daily = true, Date = Day, Seconds = 20, DataDir = folder };
        var first = Run(options);
        var second = Run(options);
        // Only the date differs, which shows that a used try counts against its own day and not
        // against the folder.
        var next = Run(options with { Date = Day.AddDays(1) });

        Assert.Equal((DailyChallenge.BoardOf(Day), true), (first.GetProperty("board").GetString(), first.GetProperty("record").GetBoolean()));
        Assert.Equal(DailyChallenge.LevelOf(Day), first.GetProperty("level").GetInt32());
        Assert.Equal(DailyChallenge.SeedOf(Day), first.GetProperty("seed").GetUInt64());
        Assert.False(second.GetProperty("record").GetBoolean());
        Assert.Equal(("2027-01-01", true), (next.GetProperty("date").GetString(), next.GetProperty("record").GetBoolean()));

        // Every game recorded replays from its header alone, on the day's seed.
        foreach (var replay in Directory.GetFiles(Path.Combine(folder, "replays")))
        {
            var verdict = ReplayVerifier.Verify(File.ReadAllBytes(replay), cancel: TestContext.Current.CancellationToken);
            Assert.True(verdict.Verified, verdict.Reason);
            // The folder holds the replays of all three runs, so a seed may be that of either day.
            Assert.Contains(verdict.Header!.Seed, new[] { DailyChallenge.SeedOf(Day), DailyChallenge.SeedOf(Day.AddDays(1)) });
            Assert.Null(DailyChallenge.NotFreshStart(verdict.Conditions));
        }
    }

    [Theory]
    [InlineData("main menu")]
    [InlineData("next level")]
    public void On_a_disk_that_cannot_take_the_profile_the_daily_is_practice_and_the_menu_after_it_keeps_what_the_run_holds_in_memory(string leave)
    {
        // Saved through the ordinary file system, before the locked disk comes between the game
        // and the folder.
        Assert.True(new SaveFile(folder).Save(new GameData()));
        using var session = DesktopBoot.Start(new RunOptions { DataDir = folder, Date = Day }, null, new LockedDisk(full: false));
        session.Engine.RunSeconds(1f);
        // The gems and the volume are changed after start-up on a disk that takes no writes, so
        // they can reach the later engines only through memory.
        GameManager.instance!.gems = 777;
        session.Engine.Settings.SetFloat("MusicVol", 0.3f);

        Gyre.Game.ui.UIManager.instance!.StartDaily();
        var daily = session.Engine;
        daily.RunSeconds(1f);
        Assert.False(DailyGame.For(daily)!.Record);
        // The daily starts from its own 25 gems, not from the 777 the player holds.
        Assert.Equal((25, DailyChallenge.LevelOf(Day)), (GameManager.instance!.gems, GameManager.instance.CurrentlevelPlayed));
        // 0.75 is only the fallback, so reading 0.3 shows that the player's setting came along
        // into the daily.
        Assert.Equal(0.3f, daily.Settings.GetFloat("MusicVol", 0.75f));
        daily.Settings.SetFloat("MusicVol", 0.6f);

        if (leave == "main menu")
        {
            Gyre.Game.ui.UIManager.instance!.MainMenuScreen();
        }
        else
        {
            Gyre.Game.ui.UIManager.instance!.NextLevel();
        }

        // Both ways out must end on the main menu's engine with no game started, NextLevel
        // included.
        var menu = session.Engine;
        menu.RunSeconds(1f);
        Assert.Null(DailyGame.For(menu));
        Assert.False(GameManager.instance!.hasGameStarted);
        Assert.Equal(777, GameManager.instance!.gems);
        // The volume keeps the 0.6 set during the daily while the gems are back at 777: settings
        // belong to the player, gems to the profile in play.
        Assert.Equal(0.6f, menu.Settings.GetFloat("MusicVol", 0.75f));
    }

    /// <summary>Plays the daily game that was asked for to its game over, unsteered; the HUD says which try it is.</summary>
    private static ReplayFile PlayOut(DevicePlayer player, string scoreLabel)
    {
        // On a second call this is still the first try's game. The wait for the ending asks for a
        // different one, or it would return the old game at once.
        var before = player.Session.Recording!.LastGame;
        Assert.True(player.WaitFor(() => DeviceControlsTests.Shown(player.Ui.minionsMenu), 3f), "the minion screen");
        player.Submit();
        Assert.True(player.WaitFor(() => player.Ui.launchButton.IsInteractable, 4f), "the launch");
        Assert.Equal(scoreLabel, player.Engine.FindObject("ScoreLabel")!.GetComponent<Gyre.Engine.UI.UIText>()!.Text);
        player.Submit();
        // A recorded game that ended in another way than game over does not count, and 600 is the
        // limit of the wait.
        Assert.True(player.WaitFor(() => player.Session.Recording!.LastGame is { Summary.Ending: ReplayEnding.GameOver } game && game != before, 600f), "the game ends");
        return player.Session.Recording!.LastGame!;
    }

    private static List<(string, long)> Board(DevicePlayer player)
    {
        // Filled in by the callback, which may come after Read returns: the flush lets the request
        // finish, and the wait gives the answer time to arrive.
        LeaderboardScoreData? data = null;
        player.Session.Services!.Leaderboards!.Read(DailyChallenge.BoardOf(Day), ReturningPlayer.Name, 10, d => data = d);
        player.Session.Services.Leaderboards.Flush(TimeSpan.FromSeconds(10));
        Assert.True(player.WaitFor(() => data is not null, 2f));
        return [.. data!.Scores.Select(s => (s.UserName, s.Value))];
    }

    private static JsonElement Run(RunOptions options)
    {
        using var output = new StringWriter();
        // The output has to be one JSON document to parse below; errors go to a null writer, so a
        // failed run shows by its exit code.
        Assert.Equal(0, HeadlessRunner.Run(options, output, TextWriter.Null));
        using var summary = JsonDocument.Parse(output.ToString());
        // The document is disposed on return and takes its elements with it; the clone outlives
        // it.
        return summary.RootElement.GetProperty("daily").Clone();
    }
}
