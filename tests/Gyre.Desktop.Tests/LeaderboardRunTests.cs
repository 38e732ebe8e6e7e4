/*
 * Plays whole games in a temporary data folder and judges them by what they leave behind: the
 * run's JSON summary, its error text, the files on disk and the replays it recorded. Two tests
 * hand their options to Run, which calls the headless runner and returns the summary's services
 * part. The third drives a DevicePlayer by keys or pad from the first start to the end of a game.
 * Replays are then played again through ReplayVerifier, whose verdict has to agree with what the
 * run itself reported.
 */
using System.Text.Json;
using Gyre.Automation;
using Gyre.Automation.Headless;
using Gyre.Automation.Services;
using Gyre.Game.replay;
using Gyre.Game.services;
using Microsoft.Data.Sqlite;

namespace Gyre.Desktop.Tests;

/// <summary>Whole headless runs with the desktop's own services: the advert modes, and scores entered only once their replays re-run.</summary>
[Collection("Singletons")]
public sealed class LeaderboardRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets a folder of its own and no
    /// board or profile carries over to the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-board-run-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after they are disposed, and on
        // Windows an open file cannot be deleted. The pools therefore have to be emptied before
        // the folder goes.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// With no advert mode given the run is expected to take at least one continue; with the
    /// offline mode it must take none.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(AdsMode.Offline, false)]
    public void A_self_played_run_keeps_its_replays_with_their_advert_mode_and_enters_none_of_its_bests(AdsMode? ads, bool continues)
    {
        var data = Path.Combine(folder, "data");
        // Seed 11 loses its first game within the two minutes and watches the advert for the continue.
        var services = Run(new RunOptions { Headless = true, Autoplay = true, Seconds = 120, Seed = 11, DataDir = data, Ads = ads });

        Assert.Equal(continues, services.GetProperty("continues").GetInt32() > 0);
        Assert.Equal(0, services.GetProperty("scoresSubmitted").GetInt32());
        Assert.Equal(0, services.GetProperty("rank").GetInt32());

        // Its games were checked and kept as any are; the re-runs find no one at the controls, and the boards stay empty.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, ProcessReplayCheck.KeptFolder)));
        // Sums the continues recorded in the replays, so that the files are held to the same
        // expectation as the summary: some continue in one mode, none in the other.
        var continued = 0;
        foreach (var replay in Directory.GetFiles(Path.Combine(data, "replays")))
        {
            var verdict = ReplayVerifier.Verify(File.ReadAllBytes(replay), cancel: TestContext.Current.CancellationToken);
            Assert.True(verdict.Verified, verdict.Reason);
            Assert.True(verdict.Conditions!.Unattended);
            continued += verdict.Conditions.Continues;
        }

        Assert.Equal(continues, continued > 0);
        // Without pooling the file handle is released when this connection is disposed, at the end
        // of the test.
        using var db = new SqliteConnection($"Data Source={Path.Combine(data, ServiceSettings.LeaderboardFile)};Pooling=False");
        db.Open();
        using var rows = db.CreateCommand();
        rows.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE name LIKE 'scores_%' AND type = 'table';";
        var tables = (long)rows.ExecuteScalar()!;
        // The score table need not exist when nothing was entered, and selecting from a missing
        // table would throw. The count in sqlite_master therefore comes first, and having no table
        // passes as an empty board.
        if (tables > 0)
        {
            rows.CommandText = "SELECT COUNT(*) FROM scores_1;";
            Assert.Equal(0L, (long)rows.ExecuteScalar()!);
        }
    }

    [Fact]
    public void A_damaged_leaderboard_file_is_kept_aside_and_the_run_plays_on_entering_nothing()
    {
        var data = Path.Combine(folder, "damaged");
        Directory.CreateDirectory(data);
        // The cast keeps the low eight bits, so the bytes run 0, 37, 74 and so on up to 222, then
        // wrap to 3. They do not start with SQLite's file header, and being the same each time
        // they can be compared byte for byte with the file set aside.
        var junk = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray();
        File.WriteAllBytes(Path.Combine(data, ServiceSettings.LeaderboardFile), junk);

        var services = Run(new RunOptions { Headless = true, Autoplay = true, Seconds = 90, Seed = 5, DataDir = data }, out var error);

        Assert.Equal(0, services.GetProperty("scoresSubmitted").GetInt32());
        // The message goes to the error writer only; Run has already asserted an exit code of 0,
        // so the damage does not fail the run.
        Assert.Contains("leaderboards are unavailable", error, StringComparison.Ordinal);
        Assert.Equal(junk, File.ReadAllBytes(Path.Combine(data, ServiceSettings.LeaderboardFile + ".damaged")));
        Assert.True(File.Exists(Path.Combine(data, "GameData.dat")), "the profile is saved as ever");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_start_s_name_screen_takes_the_keys_and_its_game_still_re_runs_to_its_score(bool gamepad)
    {
        // These three are declared outside the using block because the replay is checked after the
        // player has been disposed.
        long score;
        string name;
        Gyre.Engine.Replay.ReplayFile? game;
        using (var player = new DevicePlayer(Path.Combine(folder, "first"), gamepad, returning: false))
        {
            var names = player.Engine.FindObjectOfType<Gyre.Game.ui.NameEntry>()!;
            Assert.True(player.WaitFor(() => names.IsOpen, 5f), "the name screen two seconds in");
            // The computer's user name is never suggested: it would travel in the settings every replay carries.
            Assert.Equal("", names.Typed);
            // On the pad a single press of the key selected at the start types its letter, A,
            // which is name enough to be accepted.
            if (gamepad)
            {
                player.Submit();
                name = "A";
            }
            else
            {
                // The physical keyboard types: a name of its own, a character it ignores, one taken back.
                player.TypeKeys("gyre k1!x\b");
                // Letters come out in capitals and the exclamation mark is dropped, so the screen
                // reads GYRE K1X until the backspace takes the X away.
                name = "GYRE K1";
            }

            Assert.Equal(name, names.Typed);
            // Walks down the on-screen keys to the erase key, whose right-hand neighbour is OK. A
            // lost selection also ends the loop, and the assertion on OK then reports it.
            while (player.Selected is not "EraseButton" && player.Selected is not null)
            {
                player.Down();
            }

            player.Right();
            Assert.Equal("NameOkButton", player.Selected);
            player.Submit();
            Assert.False(names.IsOpen);
            Assert.Equal(name, player.Engine.Settings.GetString(ServiceSettings.PlayerNameKey));

            Assert.True(player.WaitFor(() => player.Ui.mainMenu.ActiveInHierarchy && player.Selected == "PlayButton", 5f), "back on the main menu");
            player.Submit();
            Assert.True(player.WaitFor(() => player.Ui.minionsMenu.ActiveInHierarchy && player.Selected is not null, 3f), "the minion screen");
            player.Submit();
            Assert.True(player.WaitFor(() => player.Ui.TutorialMenu is { ActiveInHierarchy: true } && player.Ui.launchButton.IsInteractable, 4f), "the tutorial");
            // The first press leaves the tutorial and the second launches the ball. Nothing is
            // pressed after that, so the game has to end by itself within the 300 seconds allowed
            // below.
            player.Submit();
            player.Submit();
            Assert.True(player.WaitFor(() => Gyre.Game.game.GameManager.instance!.Stats.GamesOver > 0, 300f), "the game ends");
            // The score and the recording belong to the live session, so both are read before the
            // block disposes it.
            score = (long)Gyre.Game.game.GameManager.instance!.Stats.LastScore;
            game = GameRecording.For(player.Engine)!.LastGame;
        }

        // The re-run meets the same name screen, and the same keys take the same name.
        string? named = null;
        // The name lives in the settings of the re-run's own engine, so it is fetched by the
        // callback at the end of the replay.
        var watch = new ReplayWatch { AtEnd = (engine, _) => named = engine.Settings.GetString(ServiceSettings.PlayerNameKey) };
        var verdict = ReplayVerifier.Verify(game!.ToBytes(), watch: watch, cancel: TestContext.Current.CancellationToken);
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.Equal(score, verdict.Score);
        Assert.Equal(name, named);
    }

    private static JsonElement Run(RunOptions options) => Run(options, out _);

    /// <summary>
    /// Asserts an exit code of 0 before reading anything, so every caller can take the run as
    /// completed. The summary is parsed from the whole of the standard output, which must therefore
    /// be a single JSON document.
    /// </summary>
    private static JsonElement Run(RunOptions options, out string error)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options, output, errors));
        error = errors.ToString();
        using var summary = JsonDocument.Parse(output.ToString());
        // An element is unusable once its JsonDocument is disposed, so the clone is what lets the
        // result outlive this method.
        return summary.RootElement.GetProperty("services").Clone();
    }
}
