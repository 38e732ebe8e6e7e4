/*
 * Opens the options at the largest UI scale, where they no longer fit the window, and checks the
 * scroll offset and the places of the controls after each kind of input. Most tests boot a session
 * through Options and feed it input directly, with Touch for the pointer; one uses a DevicePlayer
 * to come in through the window's devices. Input takes effect only when frames run, so each step
 * feeds, runs and then reads. Positions are compared in canvas units, while pointer input is given
 * in window pixels. The last test applies the same scale to the HUD in play.
 */
using System.Numerics;
using Gyre.Automation;
using Gyre.Engine;
using Gyre.Engine.UI;
using Gyre.Game.table;
using Gyre.Game.ui;

namespace Gyre.Desktop.Tests;

/// <summary>A menu screen larger than its window at a large UI scale: how it scrolls, and that clicks land on what is drawn.</summary>
[Collection("Singletons")]
public sealed class MenuScrollTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-scroll-").FullName;
    /// <summary>
    /// The clock for pointer samples in seconds. Touch moves it on before each sample, so times
    /// within a test only increase.
    /// </summary>
    private double time;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Focus stands for selecting a control that is out of view, which has to bring it into view.
    /// </summary>
    public enum Way
    {
        Wheel,
        Drag,
        Focus,
    }

    /// <summary>Each way of scrolling takes the options down from their top, and the screen opened again starts at its top.</summary>
    [Theory]
    [InlineData(Way.Wheel, 540, 960)]
    [InlineData(Way.Drag, 540, 960)]
    [InlineData(Way.Focus, 540, 960)]
    [InlineData(Way.Wheel, 1920, 1080)]
    [InlineData(Way.Focus, 1920, 1080)]
    public void The_options_scroll_by_wheel_drag_and_focus_and_open_again_at_their_top(Way way, int width, int height)
    {
        using var session = Options(width, height, out var screen);
        // Without something to scroll, the expected offsets below would be clamped to zero and
        // prove little, so this is settled first.
        Assert.True(screen.Scrolls, $"at 150 % in {width} × {height} the options are taller than the window");
        // The third argument is a tolerance of half a canvas unit, not a number of decimals.
        Assert.Equal(0f, screen.Scrolled, 0.5f);
        var back = UIInput.For(session.Engine).FindButton("BackButton")!;
        Assert.False(InWindow(back.RectTransform.Rect, width, height), "BACK, at the foot, starts out of view");

        switch (way)
        {
            case Way.Wheel:
                // A negative wheel value goes down the screen. Two notches are expected to move
                // two steps, or as far as the range allows when that is less.
                UIInput.For(session.Engine).FeedWheel(-2f);
                session.Engine.RunFrames(1);
                Assert.Equal(MathF.Min(2f * ScreenScale.WheelStep, screen.ScrollRange), screen.Scrolled, 0.5f);
                UIInput.For(session.Engine).FeedWheel(1f);
                session.Engine.RunFrames(1);
                Assert.Equal(MathF.Max(0f, MathF.Min(2f * ScreenScale.WheelStep, screen.ScrollRange) - ScreenScale.WheelStep), screen.Scrolled, 0.5f);
                // Goes down once more because the notch back up may have returned the screen to
                // its top: with a range shorter than one step the offset is 0 at this point, and
                // the check after the switch needs it above 0.
                UIInput.For(session.Engine).FeedWheel(-1f);
                session.Engine.RunFrames(1);
                break;
            case Way.Drag:
                // A press on the backdrop, off every control, drawn 200 pixels up the window.
                var from = new Vector2(width * 0.5f, 4f);
                Assert.Null(UIInput.For(session.Engine).SelectableAt(from));
                // The press, two moves and the release each get a frame of their own. The release
                // repeats the last position, so it adds nothing to the 200 pixels dragged.
                Touch(session.Engine, true, from);
                Touch(session.Engine, true, from + new Vector2(0f, 100f));
                Touch(session.Engine, true, from + new Vector2(0f, 200f));
                Touch(session.Engine, false, from + new Vector2(0f, 200f));
                // Dividing by the canvas scale turns the 200 window pixels into canvas units, the
                // measure in which the offset and its range are kept.
                Assert.Equal(MathF.Min(200f / Canvas.ScaleFor(width, height), screen.ScrollRange), screen.Scrolled, 0.5f);
                break;
            case Way.Focus:
                UIInput.For(session.Engine).Select(back);
                session.Engine.RunFrames(1);
                Assert.True(InWindow(back.RectTransform.Rect, width, height), $"BACK, selected, comes into view ({back.RectTransform.Rect})");
                break;
        }

        Assert.True(screen.Scrolled > 0f, "the screen scrolled");
        var options = UIManager.instance!.GetComponent<OptionsPanel>()!;
        // Closing and opening again is what must reset the offset; the check just above makes sure
        // there was an offset to reset.
        options.Back();
        session.Engine.RunSeconds(0.5f);
        options.Open(UIManager.instance!.mainMenu, null);
        session.Engine.RunFrames(2);
        Assert.Equal(0f, screen.Scrolled, 0.5f);
    }

    /// <summary>The window's own devices scroll a menu too: the wheel, Page Down and Page Up, and the pad's right stick.</summary>
    [Fact]
    public void The_wheel_the_page_keys_and_the_right_stick_scroll_a_menu()
    {
        using var player = new DevicePlayer(folder, gamepad: false);
        UiScale.Set(player.Engine, UiScale.Nearest(UiScale.MaxPercent));
        player.Wait(1.5f);
        UIManager.instance!.GetComponent<OptionsPanel>()!.Open(UIManager.instance!.mainMenu, null);
        player.Wait(0.3f);
        var screen = player.Engine.FindObject("OptionsScreen")!.GetComponent<ScreenScale>()!;
        Assert.True(screen.Scrolls);
        // The scrolling reaches the game as its commands, which a replay records and plays again.
        var sent = new List<int>();
        var game = player.Engine.Commands.Handler!;
        // Wraps the game's handler: each code is noted and then passed on with its result
        // returned, so the commands still work while the test listens.
        player.Engine.Commands.Handler = code =>
        {
            sent.Add(code);
            return game(code);
        };

        player.PressKey(Raylib_cs.KeyboardKey.PageDown);
        Assert.Contains((int)PlayerCommand.ScrollDown, sent);
        // At this window size one page covers the whole range, so a single Page Down reaches the
        // foot.
        Assert.Equal(screen.ScrollRange, screen.Scrolled, 0.5f);
        player.Input.Wheel = 0.5f;
        player.Step();
        // Half a notch moves half a step, and a positive value goes back up. Starting from the
        // foot, the result lies that far short of the full range.
        Assert.Equal(screen.ScrollRange - (0.5f * ScreenScale.WheelStep), screen.Scrolled, 0.5f);
        player.PressKey(Raylib_cs.KeyboardKey.PageUp);
        Assert.Equal(0f, screen.Scrolled, 0.5f);

        player.Input.Pad.RightStick = new Vector2(0f, -1f);
        player.Wait(0.25f);
        // The stick holds its value until it is changed, so it is centred again before the offset
        // is read.
        player.Input.Pad.RightStick = Vector2.Zero;
        Assert.True(screen.Scrolled > 0f, "the right stick held down scrolls down the screen");
        Assert.Contains((int)PlayerCommand.ScrollUp, sent);
        // No other command may come from these inputs; a stray one would be recorded in a replay
        // along with the scrolling.
        Assert.All(sent, code => Assert.True(code is (int)PlayerCommand.ScrollUp or (int)PlayerCommand.ScrollDown));
    }

    /// <summary>A screen opened in a small window still shows its top once the window grows and its range changes.</summary>
    [Fact]
    public void A_screen_keeps_its_place_from_its_top_when_the_window_changes()
    {
        using var session = Options(540, 960, out var screen);
        // The window changes while the options are open, so the scroll range has to be worked out
        // anew under an offset already in use.
        session.Engine.Input.SetScreen(1920, 1080, 96f);
        session.Engine.RunFrames(2);
        Assert.True(screen.Scrolls);
        Assert.Equal(0f, screen.Scrolled, 0.5f);
        var title = session.Engine.FindObject("OptionsScreen")!.Transform.Find("Title")!.GameObject.GetComponent<RectTransform>()!.Rect;
        Assert.True(InWindow(title, 1920, 1080), $"the title {title} shows");
    }

    /// <summary>
    /// Scrolled to its foot, a click on BACK's drawn place presses BACK, also with a tremble in it; a press that turns
    /// into a drag down the window scrolls and presses nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(3f, true)]
    [InlineData(-60f, false)]
    public void A_click_after_scrolling_lands_on_the_button_drawn_there_and_a_drag_clicks_nothing(float moved, bool clicks)
    {
        using var session = Options(540, 960, out var screen);
        var options = UIManager.instance!.GetComponent<OptionsPanel>()!;
        // The frame after this call has to run first, since BACK's rectangle is read next and must
        // be the scrolled one.
        screen.ScrollTo(screen.ScrollRange);
        session.Engine.RunFrames(1);
        var back = UIInput.For(session.Engine).FindButton("BackButton")!;
        Assert.True(InWindow(back.RectTransform.Rect, 540, 960), "scrolled to its foot, BACK shows");
        var at = UIInput.ScreenCenter(back.RectTransform);
        // Ties the drawn place to the hit test: the point at the centre of BACK's rectangle must
        // find that same button.
        Assert.Same(back, UIInput.For(session.Engine).SelectableAt(at));
        var scrolled = screen.Scrolled;

        Touch(session.Engine, true, at);
        // The middle sample carries the movement. Three pixels still count as a click, while 60
        // pixels down the window make a drag, which lowers the offset and leaves the options open.
        Touch(session.Engine, true, at + new Vector2(0f, moved));
        Touch(session.Engine, false, at + new Vector2(0f, moved));
        session.Engine.RunSeconds(0.5f);
        Assert.Equal(!clicks, options.IsOpen);
        if (!clicks)
        {
            Assert.True(screen.Scrolled < scrolled, "the drag down took the screen back up");
        }
    }

    /// <summary>In a portrait window at 150 % the HUD's panels stand inside the window, and the table below the score bar and clear of the corners.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(900, 1200)]
    public void A_portrait_HUD_at_150_percent_keeps_inside_the_window_and_off_the_table(int width, int height)
    {
        using var session = DesktopBoot.Start(new RunOptions { DataDir = ReturningPlayer.Prepare(folder), Seed = 4 });
        session.Engine.Input.SetScreen(width, height, 96f);
        UiScale.Set(session.Engine, UiScale.Nearest(UiScale.MaxPercent));
        session.Engine.RunSeconds(1f);
        UIManager.instance!.StartGame();
        session.Engine.RunSeconds(1f);
        UIManager.instance!.minionsMenu.SetActive(false);
        session.Engine.RunSeconds(0.5f);
        var canvas = Canvas.SizeFor(width, height);
        var (centre, radius) = TextLayoutTests.TableOnCanvas(session.Engine, UIManager.instance!);
        // This comes to 8.55 / 15.6, about 0.55, of the canvas height. The table's diameter may
        // shrink to make room for the panels, but to no less than half of that, and may never
        // exceed it.
        var full = 2f * 8.55f * canvas.Y / (2f * 15.6f);
        Assert.InRange(2f * radius, full * 0.5f, full);
        foreach (var name in new[] { "ScoreBar", "GemPill", "BossPill", "MultiplierText", "BallsText" })
        {
            var panel = session.Engine.FindObject(name)!.GetComponent<RectTransform>()!.Rect;
            Assert.True(panel.X >= 0f && panel.XMax <= canvas.X && panel.YMax <= canvas.Y, $"{name} {panel} lies inside the {canvas} canvas");
            // A panel with no height would pass the other checks without showing anything, so it
            // is ruled out here. The distance is taken from the table's centre to the panel and
            // must exceed the radius.
            Assert.True(panel.Height > 0f && TextLayoutTests.Distance(panel, centre) > radius, $"{name} {panel} stands clear of the table's rim ({centre}, {radius})");
            // The limit sits a little under the 1.5 expected at 150 %, which leaves room for
            // rounding but fails a panel left at its own size.
            Assert.True(session.Engine.FindObject(name)!.GetComponent<RectTransform>()!.CanvasScale.Y > 1.4f, $"{name} is drawn larger than its own size");
        }
    }

    /// <summary>
    /// Boots a returning player's session, sets the window and the scale, and only then opens the
    /// options from the main menu. The caller owns the session and has to dispose it.
    /// </summary>
    private GameSession Options(int width, int height, out ScreenScale screen)
    {
        var session = DesktopBoot.Start(new RunOptions { DataDir = ReturningPlayer.Prepare(folder), Seed = 4 });
        session.Engine.Input.SetScreen(width, height, 96f);
        UiScale.Set(session.Engine, UiScale.Nearest(UiScale.MaxPercent));
        session.Engine.RunSeconds(1.5f);
        UIManager.instance!.GetComponent<OptionsPanel>()!.Open(UIManager.instance!.mainMenu, null);
        session.Engine.RunSeconds(0.3f);
        screen = session.Engine.FindObject("OptionsScreen")!.GetComponent<ScreenScale>()!;
        return session;
    }

    /// <summary>
    /// Feeds one pointer sample, a sixtieth of a second after the last, and runs one frame so that
    /// the engine sees each sample separately.
    /// </summary>
    private void Touch(GameEngine engine, bool down, Vector2 at)
    {
        time += 1.0 / 60.0;
        engine.Input.Feed(down, at, time);
        engine.RunFrames(1);
    }

    /// <summary>
    /// Looks only at top and bottom, as the scrolling is vertical. The rectangle is in canvas
    /// units, so the window size is converted before the two are compared.
    /// </summary>
    private static bool InWindow(UIRect r, int width, int height)
    {
        var canvas = Canvas.SizeFor(width, height);
        return r.Y >= 0f && r.YMax <= canvas.Y;
    }
}
