/*
 * Plays games and buys upgrades through the booted managers, with a temporary folder as the data
 * folder, then checks the counts that reached the statistics file. Booting an engine through
 * ProfileHarness comes first, because the managers are reached through static instances. The tests
 * then end a game, continue it, leave it for the menu or shop between games, and OnFile reads back
 * the result. Since those instances are shared, the class sits in the "Singletons" collection,
 * whose tests xUnit does not run in parallel with each other.
 */
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.game;

[Collection("Singletons")]
public sealed class StatisticsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Loads through a new StatsFile at each call, so an assertion sees what is on disk at that
    /// moment and not the counts held by the running game.
    /// </summary>
    private PlayRecord OnFile() => new StatsFile(folder.Path, DiskFileSystem.Instance).Load().Record;

    private static void Score(int points) => LevelManager.instance!.AddToScore(points);

    [Fact]
    public void A_game_counts_once_when_it_ends_a_continue_plays_it_on_and_a_game_left_for_the_menu_counts_too()
    {
        using var engine = ProfileHarness.BootGame(folder.Path, seed: 3);
        var ui = UIManager.instance!;
        var gm = GameManager.instance!;
        ui.StartGame();
        engine.RunSeconds(3f);
        Score(1500);
        // Paused time is not play.
        ui.IsPaused();
        engine.RunSeconds(5f);
        ui.IsPaused();
        // Read back instead of assumed to be 1500, because the ball may have scored during the
        // three seconds of play.
        var firstScore = (long)LevelManager.instance!.CurrentScore;
        gm.GameOver(0f);
        var first = OnFile();
        Assert.Equal((1, 1, firstScore, firstScore), (first.Get(PlayRecord.Games), first.Get("level1.games"), first.Get("level1.best"), first.Get("level1.total")));
        var played = first.Get(PlayRecord.TimePlayedMs);
        // About 3 s were played before the 5 s pause. Counting the pause would give some 8000 ms,
        // far over the upper bound.
        Assert.InRange(played, 1000, 3100);

        // The game-over screen's time is not play; the continue's is.
        engine.RunSeconds(5f);
        gm.Respawn();
        engine.RunSeconds(1f);
        Score(500);
        var firstTotal = (long)LevelManager.instance!.CurrentScore;
        gm.GameOver(0f);
        var continued = OnFile();
        // The continued game is still game one, so its total is replaced by the higher score and
        // not added to: with 1500 growing to 2000, the total is 2000, not 3500.
        Assert.Equal((1, firstTotal, firstTotal), (continued.Get(PlayRecord.Games), continued.Get("level1.best"), continued.Get("level1.total")));
        // Only the second after Respawn may be added; the 5 s spent on the game-over screen would
        // break the upper bound.
        Assert.InRange(continued.Get(PlayRecord.TimePlayedMs) - played, 900, 1100);

        // Out of a game, the menu counts nothing; from inside one, it ends it.
        ui.MainMenuScreen();
        engine.RunSeconds(1f);
        Assert.Equal(1, OnFile().Get(PlayRecord.Games));
        ui.StartGame();
        engine.RunSeconds(3f);
        Score(1000);
        // The table scores what the ball hits on its own too.
        var second = (long)LevelManager.instance!.CurrentScore;
        ui.MainMenuScreen();
        var left = OnFile();
        // The second game adds to the total, while the best keeps the larger score. The average is
        // a whole-number division by the two games.
        Assert.Equal((2, 2, Math.Max(firstTotal, second), firstTotal + second, (firstTotal + second) / 2),
            (left.Get(PlayRecord.Games), left.Get("level1.games"), left.Get("level1.best"), left.Get("level1.total"), left.AverageScore(1)));
        Assert.Equal(left.Entries, gm.Statistics.Entries);
    }

    [Fact]
    public void Gems_spent_in_the_shops_between_games_are_counted_and_survive_a_new_engine()
    {
        using (var engine = ProfileHarness.Boot(folder.Path))
        {
            var gm = ProfileHarness.Manager;
            gm.gems = 500;
            gm.UpdateUpgradeCosts();
            // Taken before the purchase, because buying a level raises the price of the next one.
            var price = gm.finalExtraballCost;
            gm.LevelUpExtraBall();
            Assert.Equal(price, OnFile().Get(PlayRecord.GemsSpent));
        }

        using (var again = ProfileHarness.Boot(folder.Path))
        {
            var gm = ProfileHarness.Manager;
            var before = gm.Statistics.Get(PlayRecord.GemsSpent);
            gm.UpdateUpgradeCosts();
            var price = gm.finalExtraballCost;
            gm.LevelUpExtraBall();
            Assert.Equal(before + price, OnFile().Get(PlayRecord.GemsSpent));
        }
    }

    [Fact]
    public void A_damaged_statistics_file_is_kept_aside_and_what_it_still_holds_carries_on_beside_an_untouched_profile()
    {
        new SaveFile(folder.Path).Save(Fixtures.Record("progress.dat"));
        // One good line and one bad, so the test can tell keeping the readable counts from
        // starting again at zero.
        File.WriteAllText(folder.File(StatsFile.FileName), "games=5\nballs=oops\n");
        using (var engine = ProfileHarness.Boot(folder.Path))
        {
            ProfileHarness.Manager.Save();
        }

        Assert.Equal("games=5\nballs=oops\n", File.ReadAllText(folder.File(StatsFile.FileName + ".damaged")));
        Assert.Equal(5, OnFile().Get(PlayRecord.Games));
        // The file in place is clean again after the save, and the bad text survives only in the
        // ".damaged" copy.
        Assert.Equal(SaveFileStatus.Loaded, new StatsFile(folder.Path, DiskFileSystem.Instance).Load().Status);
        Assert.True(new SaveFile(folder.Path).Load().IsLoaded);
        Assert.DoesNotContain(folder.Names(), n => n.StartsWith(SaveFile.FileName + ".", StringComparison.Ordinal));
    }
}
