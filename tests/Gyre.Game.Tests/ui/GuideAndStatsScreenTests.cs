/*
 * Opens the table guide and the STATS screen with clicks on the main menu, compares the texts
 * shown with their source data, and leaves by the back action or the back button. Menu brings each
 * test to a settled main menu with the tutorial card already answered. The guide is compared with
 * TableGuide's pages, the statistics with values set on the shared GameManager before the screen
 * opens.
 */
using Gyre.Engine;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

/// <summary>The table guide and the STATS screen, reached from the main menu and left again the way they came.</summary>
[Collection("Singletons")]
public sealed class GuideAndStatsScreenTests
{
    /// <summary>
    /// The caller owns the engine returned here and has to dispose it. Each test does so through a
    /// using declaration on the deconstructed value.
    /// </summary>
    private static (GameEngine Engine, UIManager Ui) Menu()
    {
        var engine = ProfileHarness.Boot(null);
        var ui = MenuContent.Build(engine);
        Frames.Step(engine);
        ui.MainMenuScreen();
        engine.RunSeconds(1f);
        ui.TutorialConfirm(true);
        return (engine, ui);
    }

    private static List<string> Texts(GameObject screen)
    {
        var texts = new List<UIText>();
        screen.GetComponentsInChildren(texts);
        return [.. texts.Select(t => t.Text)];
    }

    [Fact]
    public void The_guide_opens_on_the_table_played_pages_round_lights_only_the_page_read_and_goes_back_to_the_menu()
    {
        var (engine, ui) = Menu();
        using var _ = engine;
        Pointer.Click(engine, "GuideButton");
        var guide = ui.GetComponent<GuidePanel>()!;
        Assert.True(guide.IsOpen);
        Assert.False(ui.mainMenu.ActiveSelf);
        var pages = TableGuide.For(Levels.Shipped.Find(1)!);
        // Table and page count from zero, while level numbers start at one: table 0 is level 1.
        // Beyond the texts, this checks that only this table's picture is on and that the
        // highlights lit are exactly the one with the page's index, with none lit on the other
        // tables.
        void Reads(int table, int page)
        {
            var expected = TableGuide.For(Levels.Shipped.Entries[table])[page];
            Assert.Equal((table, page), (guide.Table, guide.Page));
            var shown = Texts(guide.screen);
            Assert.Contains(expected.Title, shown);
            Assert.All(expected.Lines, line => Assert.Contains(line, shown));
            for (var t = 0; t < guide.tables.Length; t++)
            {
                Assert.Equal(t == table, guide.tables[t].Picture.ActiveSelf);
                Assert.Equal(t == table ? [page] : [], guide.tables[t].Highlights.Select((h, i) => (h, i)).Where(x => x.h.ActiveInHierarchy).Select(x => x.i));
            }
        }

        Reads(0, 0);
        Pointer.Click(engine, "GuidePreviousButton");
        // Going back from the first page wraps round to the last. The two steps forward that
        // follow pass through page 0 and end on page 1.
        Reads(0, pages.Count - 1);
        Pointer.Click(engine, "GuideNextButton");
        Pointer.Click(engine, "GuideNextButton");
        Reads(0, 1);
        Pointer.Click(engine, "GuideTableButton");
        // The guide stood on page 1, so page 0 here shows that changing the table starts its pages
        // afresh.
        Reads(1, 0);
        Assert.Contains("LEVEL 2: " + Levels.Shipped.Find(2)!.Card.Table, Texts(guide.screen));

        Frames.InFrame(engine, () => ScreenFocus.Back(engine));
        Assert.False(guide.IsOpen);
        Assert.True(ui.mainMenu.ActiveSelf);
    }

    [Fact]
    public void The_stats_screen_shows_the_statistics_as_they_stand_when_it_opens()
    {
        var (engine, ui) = Menu();
        using var _ = engine;
        var record = GameManager.instance!.Statistics;
        record.CountGame(2, 1_500_000);
        record.CountGame(2, 500_001);
        record.OfferBest(2, 1_500_000);
        // 3 hours, 4 minutes and 5 seconds plus 999 milliseconds: the part second is dropped, so
        // the screen reads 3:04:05 and not 3:04:06.
        record.Set(PlayRecord.TimePlayedMs, ((3 * 3600) + (4 * 60) + 5) * 1000 + 999);
        record.Set(PlayRecord.WordsCompleted, 1_000);
        record.Set(PlayRecord.RampRuns, 234);

        Pointer.Click(engine, "StatsButton");
        var stats = ui.GetComponent<StatsPanel>()!;
        Assert.True(stats.IsOpen);
        var texts = new List<UIText>();
        stats.screen.GetComponentsInChildren(texts);
        // Single throws when no text or more than one has the name, so a missing or doubled label
        // fails here too.
        string Shown(string name) => texts.Single(t => t.GameObject.Name == name).Text;
        // The features figure is a sum: 1,000 words and 234 ramp runs give 1,234.
        Assert.Equal(("2", "3:04:05", "1,234"), (Shown("GamesText"), Shown("TimeText"), Shown("FeaturesText")));
        // The two games on level 2 total 2,000,001, and half of that is shown as 1,000,000 without
        // the remaining half point. Level 1 was not played and shows 0.
        Assert.Equal(("0", "2", "1,500,000", "1,000,000"), (Shown("Level1GamesText"), Shown("Level2GamesText"), Shown("Level2BestText"), Shown("Level2AverageText")));

        Pointer.Click(engine, "StatsBackButton");
        Assert.False(stats.IsOpen);
        Assert.True(ui.mainMenu.ActiveSelf);
    }
}
