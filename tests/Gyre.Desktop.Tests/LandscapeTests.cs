/*
 * Boots the game without a window, sets a screen size by hand and checks where the table and the
 * HUD panels come to lie. GameView.Fit, which picks the part of a window the game takes, is tested
 * alone. The layout test shares the table's circle and the distance to it with TextLayoutTests,
 * and compares them in canvas units, not pixels.
 */
using Gyre.Automation;
using Gyre.Engine.Rendering;
using Gyre.Engine.UI;
using Gyre.Game.ui;
using Gyre.Window.Windowing;

namespace Gyre.Desktop.Tests;

/// <summary>A window wider than tall: the game takes all of it, the table fills the height, the HUD stands beside it.</summary>
[Collection("Singletons")]
public sealed class LandscapeTests : IDisposable
{
    /// <summary>
    /// Names of objects in the UI's scene tree, looked up by Find; each must be showing when the
    /// loop reaches it.
    /// </summary>
    private static readonly string[] Panels = ["ScoreBar", "GemPill", "BossPill", "LaunchBallUI", "MultiballStatus"];

    private readonly string folder = Directory.CreateTempSubdirectory("gyre-landscape-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1920f, 1080f, 0f, 0f, 1920f, 1080f)]
    [InlineData(1280f, 1024f, 0f, 0f, 1280f, 1024f)]
    [InlineData(540f, 960f, 0f, 0f, 540f, 960f)]
    [InlineData(800f, 900f, 147f, 0f, 506f, 900f)]
    public void The_game_takes_a_whole_landscape_window_and_a_centred_portrait_view_of_any_other(float width, float height, float x, float y, float w, float h)
    {
        // 800 by 900 is taller than wide, so it gets a 9:16 view: 900 × 9 / 16 is 506 whole
        // pixels, and (800 − 506) / 2 leaves 147 on each side.
        var view = GameView.Fit(width, height);

        Assert.Equal((x, y, w, h), (view.X, view.Y, view.Width, view.Height));
    }

    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 1024, false)]
    [InlineData(540, 960, false)]
    public void The_table_is_as_large_as_the_window_allows_and_the_hud_panels_stand_clear_of_it(int width, int height, bool heightBound)
    {
        using var session = DesktopBoot.Start(new RunOptions { DataDir = ReturningPlayer.Prepare(folder), Seed = 4 });
        // Set before the engine runs, so that the menus and the game are laid out for this size
        // from the first frame.
        session.Engine.Input.SetScreen(width, height, 96f);
        session.Engine.RunSeconds(1.5f);
        UIManager.instance!.StartGame();
        session.Engine.RunSeconds(1f);
        UIManager.instance!.BuyMinion(0);
        UIManager.instance!.MultiballCounterOn();
        session.Engine.RunSeconds(3f);

        var (centre, radius) = TextLayoutTests.TableOnCanvas(session.Engine, UIManager.instance!);
        var canvas = Canvas.SizeFor(width, height);
        if (width > height)
        {
            // The rim is the table's edge: its diameter is the height less the margins, or what the columns leave.
            var diameter = 2f * radius;
            Assert.Equal(ScreenShape.TableDiameter(canvas), diameter, 1f);
            // True when the height sets the table's size, to within one unit. At 1280 by 1024 the
            // side columns leave less than that, so the table must be smaller.
            Assert.Equal(heightBound, MathF.Abs(diameter - (canvas.Y - 2f * ScreenShape.TableMargin)) < 1f);
            Assert.Equal(canvas.X / 2f, centre.X, 1f);
        }
        else
        {
            // The portrait view is the one the game is laid out for, and stays as it was.
            Assert.Equal(15.6f, Camera2D.FindMain(session.Engine)!.OrthographicSize);
            // The checks below are for panels beside the table, which only a landscape window has.
            return;
        }

        UIManager.instance!.TutorialConfirm(false);
        // Gives the closed tutorial two frames to take effect before panels and input are looked
        // at.
        session.Engine.RunFrames(2);
        var nav = UIInput.For(session.Engine);
        foreach (var name in Panels)
        {
            var panel = Find(UIManager.instance!.GameObject, name);
            Assert.True(panel is { ActiveInHierarchy: true }, $"{name} shows");
            var rect = panel!.GetComponent<RectTransform>()!.Rect;
            Assert.True(TextLayoutTests.Distance(rect, centre) > radius,
                $"{name} at {rect} lies on the table (rim {radius:F0} round {centre})");
            Assert.True(rect.X >= 0f && rect.XMax <= canvas.X && rect.Y >= 0f && rect.YMax <= canvas.Y, $"{name} leaves the window: {rect}");
        }

        // The hit test at the button's centre must find the button itself, so nothing selectable
        // covers it.
        Assert.Same(UIManager.instance!.launchButton, nav.SelectableAt(UIInput.ScreenCenter(UIManager.instance!.launchButton.RectTransform)));
    }

    /// <summary>
    /// Searches depth first, the root included, and returns the first match or null. Inactive
    /// objects are found too, so the caller checks that the panel shows.
    /// </summary>
    private static Gyre.Engine.Scene.GameObject? Find(Gyre.Engine.Scene.GameObject root, string name)
    {
        if (root.Name == name)
        {
            return root;
        }

        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            if (Find(root.Transform.GetChild(i).GameObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
