/*
 * Proves that a level is defined by its catalogue entry alone. The long test adds a third entry to
 * the shipped ones, boots a game on a temporary save folder with in-memory services, and follows
 * that level from locked card to unlocked, played, saved and ranked. The shorter tests check the
 * shipped entries for consistency and the catalogue's refusal of entries that do not fit.
 */
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.services;
using Gyre.Game.table;
using Gyre.Game.Tests.game;
using Gyre.Game.Tests.services;
using Gyre.Game.Tests.ui;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.content;

/// <summary>
/// Shares the Singletons collection because the long test goes through the static GameManager,
/// UIManager and LevelManager instances, which a test running alongside would replace.
/// </summary>
[Collection("Singletons")]
public sealed class LevelCatalogueTests : IDisposable
{
    private const string Board = "test.level3";

    /// <summary>A third table as small as a table can be: a target and the hole.</summary>
    private static readonly LevelEntry Third = new(
        3,
        new TableLayout
        {
            Name = "3",
            InitiateBossCount = 6,
            Features = new FeatureLayout { Targets = [(TableParts.Polar(6.75f, 90f), 0f)], LockKeys = [] },
        },
        Board,
        new LevelCard("THE DROP", new Color32(200, 40, 40, 255), "PEBBLE", "A SMALL VOID"));

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void One_entry_is_enough_for_a_table_to_unlock_play_save_and_rank()
    {
        // Defeat flags count from zero by level, so the false in slot 2 keeps level 3 locked. The
        // record has to be on disk before the game is installed on the same folder.
        var stored = Fixtures.Record("fresh.dat");
        stored.setBossDefeat([true, true, false]);
        Assert.True(new SaveFile(folder.Path).Save(stored));
        // The ad and games services post to this one queue. The check and the store are kept in
        // locals so that the test can read afterwards what reached them.
        var queue = new ServiceQueue();
        var check = new FixedReplayCheck(true);
        var store = new MemoryLeaderboardStore();
        var services = new GameServices(queue, new LocalAdService(queue, AdsMode.On), new LocalGamesService(queue, store, check, new FixedReplays("game.gyrereplay")));
        using var engine = new GameEngine(new EngineOptions { DataFolder = folder.Path, Seed = 3 });
        RunConditions.Write(engine.Settings, null, unattended: true);
        GameSetup.Install(engine, services: services, levels: Levels.Shipped.With(Third));
        engine.RunSeconds(2.5f);
        var gm = GameManager.instance!;
        // The count is one more than the three entries, while the board list holds exactly one ID
        // per entry, in level order.
        Assert.Equal(4, gm.NumberOfLevels);
        Assert.Equal(["gyre.level1", "gyre.level2", Board], gm.LeaderboardIDs);

        // Locked until level 2's boss falls; then open, and kept so.
        ShopHarness.Press(engine, "LevelsButton");
        // Cards count from zero, so index 2 is level 3.
        var card = UIManager.instance!.LevelButtons[2];
        Assert.True(card.lockedImage!.ActiveSelf);
        Frames.InFrame(engine, () =>
        {
            gm.CurrentlevelPlayed = 2;
            gm.unlockNextLevel();
        });
        Assert.False(card.lockedImage.ActiveSelf);
        // A fresh SaveFile reads the folder again, so this proves the unlock reached the disk and
        // not only the running game.
        Assert.True(new SaveFile(folder.Path).Load().Data!.getBossDefeat()[2]);

        // Its card shows its boss, and CONFIRM plays its table.
        ShopHarness.Press(engine, "Level03");
        Assert.Equal(Third.Card.LoreTitle(3), card.bossLoreTitle!.Text);
        ShopHarness.Press(engine, "ConfirmButton", 3f);
        Assert.Equal("3", engine.Scenes.Active.Name);
        Assert.Equal(3, gm.CurrentlevelPlayed);
        Assert.True(gm.hasGameStarted);
        Assert.NotNull(LevelManager.instance);

        // Its best score is saved in its own slot and entered on its own board.
        Frames.InFrame(engine, () =>
        {
            LevelManager.instance!.CurrentScore = 1234f;
            gm.CheckBestScore();
        });
        engine.RunSeconds(0.2f);
        // Best scores are indexed by the level number itself, unlike the defeat flags: level 3 is
        // slot 3 here but slot 2 there.
        Assert.Equal(1234, new SaveFile(folder.Path).Load().Data!.getBestScore()[3]);
        // Exactly one replay check, for level 3 with 1234, and exactly one stored entry: a second
        // submission would fail either Single.
        Assert.Equal(("game.gyrereplay", 3, 1234L), Assert.Single(check.Asked));
        var entry = Assert.Single(store.Entries);
        Assert.Equal((Board, 1234L), (entry.LeaderboardId, entry.Value));
    }

    [Fact]
    public void The_shipped_levels_give_every_scene_board_and_card_once()
    {
        var levels = Levels.Shipped;
        // Numbers must run 1, 2, 3 and on without gaps, in the order of the entries.
        Assert.Equal(levels.Entries.Select((_, i) => i + 1), levels.Entries.Select(e => e.Number));
        Assert.Equal(levels.Count, levels.LeaderboardIDs().Distinct().Count());
        Assert.All(levels.Entries, e => Assert.Equal(e.Number, levels.LevelOfLeaderboard(e.LeaderboardID)));
        Assert.All(levels.Entries, e => Assert.Equal(e.SceneName, e.Layout.Name));
        // An unknown board gives 0, which no level can have since numbering starts at 1.
        Assert.Equal(0, levels.LevelOfLeaderboard("gyre.level9"));
        Assert.Null(levels.Find(levels.Count + 1));
        Assert.Null(levels.Find(0));
    }

    [Theory]
    [InlineData(4, "test.level3b")] // a gap in the numbers
    [InlineData(3, "gyre.level2")] // another level's board
    [InlineData(3, "")] // no board
    public void A_level_that_does_not_fit_the_catalogue_is_refused_when_it_is_made(int number, string board)
    {
        // Each row copies Third and spoils one thing. With two shipped levels the next number has
        // to be 3, so 4 leaves a gap. Throws accepts only ArgumentException itself, not a type
        // derived from it.
        Assert.Throws<ArgumentException>(() => Levels.Shipped.With(Third with { Number = number, LeaderboardID = board }));
    }
}
