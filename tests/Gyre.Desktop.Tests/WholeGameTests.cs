/*
 * Checks whole runs of the game from the outside, by what the screens show, what the counters hold
 * and what the headless runner prints. The first test steps a desktop session frame by frame with
 * an autopilot and notes which screens appear. The others go through RunHeadless, which returns
 * the runner's JSON summary, and compare its values within one run or between two. The data folder
 * carries the saved profile from run to run, so sharing or splitting it decides whether a second
 * run starts fresh.
 */
using System.Text.Json;
using Gyre.Automation;
using Gyre.Automation.Autoplay;
using Gyre.Automation.Headless;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.ui;

namespace Gyre.Desktop.Tests;

/// <summary>
/// The game is reached through static instances such as GameManager.instance, and xUnit does not
/// run tests of one collection in parallel, so two sessions cannot overwrite each other's.
/// </summary>
[Collection("Singletons")]
public sealed class WholeGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new object for each test, so each test begins with an empty folder and no
    /// saved profile.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-game-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_whole_game_through_the_menus_and_the_touch_from_main_menu_to_game_over_and_a_restart()
    {
        var options = new RunOptions { DataDir = folder, Seed = 1, Autoplay = true };
        using var session = DesktopBoot.Start(options);
        // The pilot works the menus and the launch button but lets every ball drain, so games end quickly.
        var pilot = new AutoPilot(session) { Steers = false };
        var sawMainMenu = false;
        var sawHud = false;
        var sawGameOver = false;

        // The limit is 14,400 frames, and the loop leaves early once a second game has been
        // started and launched. If that never happens, the asserts below tell which stage was
        // missed.
        for (var frame = 0; frame < 60 * 240; frame++)
        {
            pilot.BeforeFrame();
            Frames.Step(session.Engine);
            var ui = UIManager.instance!;
            // The menu counts only until the HUD has been seen, so a return to it after a game
            // cannot pass for the opening screen. This must stay above the HUD line, which changes
            // the flag it reads.
            sawMainMenu |= ui.mainMenu.ActiveInHierarchy && !sawHud;
            sawHud |= ui.inGameHud is { ActiveInHierarchy: true };
            // An active screen may still be fading in, so it counts only once its effective alpha
            // passes one half.
            sawGameOver |= ui.GameOverMenu is { ActiveInHierarchy: true } over && CanvasGroup.EffectiveAlpha(over) > 0.5f;
            // A watched advert's continue launches a second ball in the same game: the run goes on to the restart.
            if (GameManager.instance!.Stats is { BallsLaunched: >= 2, GamesStarted: >= 2 } && sawGameOver)
            {
                break;
            }
        }

        var stats = GameManager.instance!.Stats;
        Assert.True(sawMainMenu, "the game opens on the main menu");
        Assert.True(sawHud, "play shows the HUD");
        Assert.True(sawGameOver, "a lost last ball shows the game-over screen");
        Assert.True(stats.GamesOver >= 1);
        Assert.True(stats.GamesStarted >= 2, "the restart button starts a new game");
        Assert.True(stats.BallsLaunched >= 2, "every game is launched through the launch button");
        Assert.True(pilot.Clicks >= 4);
        Assert.True(File.Exists(Path.Combine(folder, SaveFile.FileName)));
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_state_hash()
    {
        static JsonElement Run(string dir) =>
            JsonDocument.Parse(RunHeadless(new RunOptions { DataDir = dir, Seed = 3, Seconds = 40, Autoplay = true })).RootElement;

        // Each run gets its own subfolder, because a shared one would let the second run load the
        // first one's save and start from a different state.
        var first = Run(Path.Combine(folder, "a"));
        var second = Run(Path.Combine(folder, "b"));

        // Forty seconds at 60 frames a second make 2,400 frames. Checking this first shows that
        // the runs went the full length before their hashes are compared.
        Assert.Equal(2400, first.GetProperty("frames").GetInt64());
        Assert.Equal(first.GetProperty("stateHash").GetString(), second.GetProperty("stateHash").GetString());
        Assert.Equal(first.GetProperty("game").ToString(), second.GetProperty("game").ToString());
        Assert.True(first.GetProperty("game").GetProperty("ballsLaunched").GetInt32() >= 1);
    }

    [Fact]
    public void The_summary_line_carries_its_stable_keys()
    {
        // Autoplay is left off, so the profile values checked at the end are those of a new player
        // after one second, or 60 frames.
        var line = RunHeadless(new RunOptions { DataDir = folder, Seed = 1, Seconds = 1 });
        var root = JsonDocument.Parse(line).RootElement;
        foreach (var key in new[] { "frames", "seconds", "seed", "scene", "stateHash", "profile", "game", "features", "boss", "lights", "sounds" })
        {
            // The key is passed as the failure message, so a failing run names the missing key.
            Assert.True(root.TryGetProperty(key, out _), key);
        }

        foreach (var key in new[] { "gamesStarted", "gamesOver", "ballsLaunched", "ballsLost", "score", "bestScore", "multiballs", "maxBallsInPlay", "stuckBalls", "maxMultiplier", "bossCounterMax", "levelsCompleted" })
        {
            Assert.True(root.GetProperty("game").TryGetProperty(key, out _), key);
        }

        string[] features =
        [
            "targetHits", "wordsCompleted", "resetCounts", "multiplierRaises", "triangleLevelsUnlocked", "trianglesCompleted",
            "pillarsCompleted", "bigBumperStages", "topBumperSteps", "megaBonuses", "rampRuns", "locksClosed", "locksOpened",
        ];
        foreach (var key in features)
        {
            Assert.True(root.GetProperty("features").TryGetProperty(key, out _), key);
        }

        foreach (var key in new[] { "fightsStarted", "strikes", "grabs", "teleports", "throws", "defeats" })
        {
            Assert.True(root.GetProperty("boss").TryGetProperty(key, out _), key);
        }

        foreach (var key in new[] { "shown", "picked", "resize", "multiball", "gems" })
        {
            Assert.True(root.GetProperty("powerups").TryGetProperty(key, out _), key);
        }

        Assert.Equal(60, root.GetProperty("frames").GetInt64());
        Assert.True(root.GetProperty("lights").GetProperty("lamps").GetInt32() > 50);
        Assert.Equal(25, root.GetProperty("profile").GetProperty("gems").GetInt32());
        Assert.Equal("Classic", root.GetProperty("profile").GetProperty("activeSkin").GetString());
        Assert.Equal(1, root.GetProperty("profile").GetProperty("skinsOwned").GetInt32());
    }

    [Fact]
    public void Half_an_hour_of_autoplay_buys_upgrades_with_the_power_ups_gems_and_the_next_run_keeps_them()
    {
        static JsonElement Run(string dir) =>
            JsonDocument.Parse(RunHeadless(new RunOptions { DataDir = dir, Seed = 5, Seconds = 1800, Autoplay = true })).RootElement;

        // Adds up the four upgrade levels in the profile. A new upgrade that the autopilot can buy
        // must be added here, or the sums below will fall short of the purchases.
        static long Levels(JsonElement profile) =>
            new[] { "controllerLevel", "shrinkTimerLevel", "multiballChanceLvl", "extraBall" }.Sum(k => profile.GetProperty(k).GetInt32());

        var first = Run(folder);
        var powerups = first.GetProperty("powerups");
        foreach (var kind in new[] { "resize", "multiball", "gems" })
        {
            Assert.True(powerups.GetProperty(kind).GetInt32() > 0, kind);
        }

        var bought = powerups.GetProperty("upgradesBought").GetInt32();
        Assert.True(bought > 0);
        var kept = Levels(first.GetProperty("profile"));
        // This holds because a new profile starts with all four levels at zero and each purchase
        // raises one level by one.
        Assert.Equal(bought, kept);

        // The same folder is used again on purpose, so this run loads the first one's profile. If
        // the first run kept 6 levels and this one buys 2, the profile must end at 8.
        var second = Run(folder);
        Assert.Equal(kept + second.GetProperty("powerups").GetProperty("upgradesBought").GetInt32(), Levels(second.GetProperty("profile")));
    }

    private static string RunHeadless(RunOptions options)
    {
        using var output = new StringWriter();
        // A non-zero exit code fails the calling test here, before its output is parsed as JSON.
        // The text is trimmed so that only the summary itself is returned.
        Assert.Equal(0, HeadlessRunner.Run(options, output, TextWriter.Null));
        return output.ToString().Trim();
    }
}
