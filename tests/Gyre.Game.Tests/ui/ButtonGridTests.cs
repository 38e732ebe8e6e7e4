using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.Tests.Audio;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;
using Gyre.TestSupport;

using static Gyre.Game.Tests.ui.ScreenParts;

namespace Gyre.Game.Tests.ui;

[Collection("Singletons")]
public sealed class ButtonGridTests
{
    private static readonly string[] Buttons =
        ["LevelsButton", "SkinsButton", "UpgradesButton", "OptionsButton", "DailyButton", "LeaderboardButton", "GuideButton", "QuitButton", "StatsButton"];

    /// <summary>
    /// The main menu's rows of three hold a narrow window's menu near its own size at the larger scales; two across, it
    /// grows much further, every button inside the window's width, none over another, in reading order, the link below.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 150, true)]
    [InlineData(540, 960, 125, true)]
    [InlineData(540, 960, 100, false)]
    [InlineData(540, 960, 75, false)]
    [InlineData(1920, 1080, 150, false)]
    public void The_main_menus_rows_fold_to_two_across_only_where_three_would_hold_it_back(int width, int height, int percent, bool folds)
    {
        using var folder = new TempFolder();
        using var engine = AudioHarness.Boot(folder.Path);
        engine.Input.SetScreen(width, height, 96f);
        var ui = MenuContent.Build(engine);
        ui.MainMenuScreen();
        engine.RunSeconds(1f);
        // DAILY stands in the rows only where the host knows the date.
        var names = Buttons.Where(n => Find(ui.mainMenu, n).ActiveSelf).ToArray();
        Assert.True(names.Length >= 8);
        var built = names.Select(n => Rect(ui.mainMenu, n).Center).ToArray();

        UiScale.Set(engine, UiScale.Nearest(percent));
        engine.RunFrame(Frames.Length);

        var grid = ui.mainMenu.GetComponent<ButtonGrid>()!;
        var menus = ui.mainMenu.GetComponent<ScreenScale>()!;
        Assert.Equal(folds, grid.Folded);
        var canvas = Canvas.SizeFor(width, height);
        var rects = names.Select(n => Rect(ui.mainMenu, n)).ToArray();
        if (!folds)
        {
            // Where it does not fold, the rows keep their own layout (scaled with their screen about its middle).
            var middle = canvas * 0.5f;
            for (var i = 0; i < names.Length; i++)
            {
                var expected = middle + ((built[i] - middle) * menus.Applied);
                Assert.Equal(expected.X, rects[i].Center.X, 1f);
            }

            return;
        }

        Assert.True(menus.Applied > 1.2f, $"the folded menu grows past its own size ({menus.Applied})");
        for (var i = 0; i < rects.Length; i++)
        {
            Assert.True(rects[i].X >= 0f && rects[i].XMax <= canvas.X, $"{names[i]} {rects[i]} stays inside the window's width {canvas.X}");
            for (var j = i + 1; j < rects.Length; j++)
            {
                Assert.False(Overlap(rects[i], rects[j]), $"{names[i]} {rects[i]} and {names[j]} {rects[j]} overlap");
            }

            // Reading order: two to a row, left before right, each row under the one before.
            if (i % 2 == 1)
            {
                Assert.Equal(rects[i - 1].Center.Y, rects[i].Center.Y, 1f);
                Assert.True(rects[i - 1].Center.X < rects[i].Center.X);
            }
            else if (i > 0)
            {
                Assert.True(rects[i].YMax < rects[i - 1].Y, $"{names[i]} starts a row under {names[i - 1]}");
            }
        }

        var watch = Rect(ui.mainMenu, "WatchButton");
        Assert.True(watch.YMax <= rects[^1].Y, $"the link {watch} stays under the last row");

        // Back at the usual size, the rows are three across again, where they were built.
        UiScale.Set(engine, UiScale.Default);
        engine.RunFrame(Frames.Length);
        Assert.False(grid.Folded);
        for (var i = 0; i < names.Length; i++)
        {
            Assert.Equal(built[i].X, Rect(ui.mainMenu, names[i]).Center.X, 0.5f);
            Assert.Equal(built[i].Y, Rect(ui.mainMenu, names[i]).Center.Y, 0.5f);
        }
    }

    /// <summary>A grown menu lays itself out and measures its scroll range every frame: in a steady state that costs no garbage.</summary>
    [Fact]
    public void A_grown_and_folded_main_menu_allocates_nothing_frame_after_frame()
    {
        using var folder = new TempFolder();
        using var engine = AudioHarness.Boot(folder.Path);
        engine.Input.SetScreen(540, 960, 96f);
        var ui = MenuContent.Build(engine);
        ui.MainMenuScreen();
        UiScale.Set(engine, UiScale.Nearest(UiScale.MaxPercent));
        engine.RunSeconds(4f);
        Assert.True(ui.mainMenu.GetComponent<ButtonGrid>()!.Folded);

        Assert.Equal(0, Allocations.Settled(60, () => engine.RunFrame(Frames.Length)));
    }

    private static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
