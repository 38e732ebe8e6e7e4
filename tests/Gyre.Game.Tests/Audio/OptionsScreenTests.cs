/*
 * Drives the options screen through the real menus, by mouse and by keyboard, and checks both the
 * labels shown and the settings behind them. Each test boots the managers with AudioHarness.Boot,
 * builds the menus with MenuContent.Build and runs a frame before using them. Clicks and key moves
 * go through Pointer and UIInput, while results are read from the game's own option classes and
 * the audio mixer. A folder given to Boot carries the settings over to a second engine.
 */
using Gyre.Engine;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.table;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.Audio;

/// <summary>
/// GameManager.instance is static, so two such tests at once would disturb each other. xUnit runs
/// the tests of one collection one after another.
/// </summary>
[Collection("Singletons")]
public sealed class OptionsScreenTests
{
    [Fact]
    public void By_mouse_from_the_main_menu_every_option_changes_and_the_settings_survive_a_restart()
    {
        using var folder = new TempFolder();
        // The engine is disposed at the end of this block, before the second one boots on the same
        // folder, as with a real restart.
        using (var engine = AudioHarness.Boot(folder.Path))
        {
            var ui = MenuContent.Build(engine);
            engine.RunFrame(Frames.Length);
            ui.MainMenuScreen();
            engine.RunSeconds(1f);

            Pointer.Click(engine, "OptionsButton");
            var screen = ui.GetComponent<OptionsPanel>()!.screen;
            Assert.True(screen.ActiveSelf);
            Assert.False(ui.mainMenu.ActiveSelf);

            // A press at the middle of the track sets one half: 6 dB down.
            var music = UIInput.For(engine).Find<Slider>("MusicSlider")!;
            Pointer.Click(engine, UIInput.ScreenCenter(music.RectTransform));
            Assert.Equal(0.5f, music.Value, 2);
            Assert.True(AudioHarness.Mixer(engine).GetFloat("MusicVol", out var db));
            // The volume is on a decibel scale: 20 * log10(0.5) is about -6.02, which rounds to
            // -6.
            Assert.Equal(-6f, db, 0);

            Pointer.Click(engine, "SoundOnButton");
            Assert.False(GameManager.instance!.isSoundOn);
            // The switch is two buttons of which one shows at a time, so a lookup by name also
            // tells which state is on screen.
            Assert.NotNull(UIInput.For(engine).FindButton("SoundOffButton"));
            Assert.Null(UIInput.For(engine).FindButton("SoundOnButton"));
            Pointer.Click(engine, "SoundOffButton");
            Assert.True(GameManager.instance.isSoundOn);

            Assert.Equal(RumbleOption.OnLabel, Label(engine, "RumbleButton"));
            // Rumble is left off, unlike sound and music, which are switched back on. The restart
            // can thus show that a changed value was stored.
            Pointer.Click(engine, "RumbleButton");
            Assert.False(RumbleOption.Get(engine));
            Assert.Equal(RumbleOption.OffLabel, Label(engine, "RumbleButton"));
            Pointer.Click(engine, "MusicOnButton");
            Assert.False(GameManager.instance.isMusicOn);
            Pointer.Click(engine, "MusicOffButton");
            Assert.True(GameManager.instance.isMusicOn);

            Pointer.Click(engine, "ReduceFlashingButton");
            Assert.True(LightingOptions.GetReduceFlashing(engine));
            Assert.Equal(MenuOptions.ReduceFlashingOn, Label(engine, "ReduceFlashingButton"));
            Pointer.Click(engine, "FullscreenButton");
            Assert.True(MenuOptions.GetFullscreen(engine));
            Assert.Equal(MenuOptions.FullscreenOn, Label(engine, "FullscreenButton"));
            Assert.Equal("FRAME RATE: DISPLAY", Label(engine, "FrameRateButton"));
            Pointer.Click(engine, "FrameRateButton");
            Assert.Equal("FRAME RATE: 60", Label(engine, "FrameRateButton"));
            Pointer.Click(engine, "FrameRateButton");
            // The choice goes from the display's rate to 60 and then to 120, and stays there for
            // the check after the restart.
            Assert.Equal(FrameRateChoice.Fixed(120), FrameRateChoice.Get(engine));
            Assert.Equal("UI SCALE: 100 %", Label(engine, "UiScaleButton"));
            Pointer.Click(engine, "UiScaleButton");
            engine.RunFrame(Frames.Length);
            Assert.Equal("UI SCALE: 110 %", Label(engine, "UiScaleButton"));
            // Three more clicks from 110 % pass two larger sizes and then wrap round to 75 %.
            for (var i = 0; i < 3; i++)
            {
                Pointer.Click(engine, "UiScaleButton");
                engine.RunFrame(Frames.Length);
            }

            // Round from the largest to the smallest, and the screen under the pointer shrinks at once.
            Assert.Equal("UI SCALE: 75 %", Label(engine, "UiScaleButton"));
            Assert.Equal(0.75f, UIInput.For(engine).FindButton("UiScaleButton")!.RectTransform.CanvasScale.Y, 3);

            Pointer.Click(engine, "BackButton");
            Assert.False(screen.ActiveSelf);
            Assert.True(ui.mainMenu.ActiveSelf);
        }

        using var again = AudioHarness.Boot(folder.Path);
        var restarted = MenuContent.Build(again);
        again.RunFrame(Frames.Length);
        // The slider is read through SetVolume while the options are still closed, so the stored
        // volume must be in place without the player opening the screen.
        Assert.Equal(0.5f, restarted.GetComponent<SetVolume>()!.MusicSlider!.Value, 2);
        Assert.True(AudioHarness.Mixer(again).GetFloat("MusicVol", out var restored));
        Assert.Equal(-6f, restored, 0);
        Assert.True(LightingOptions.GetReduceFlashing(again));
        Assert.True(MenuOptions.GetFullscreen(again));
        // Button labels are looked up among what is showing, so the screen is opened before they
        // are read.
        restarted.GetComponent<OptionsPanel>()!.Open(restarted.mainMenu, null);
        Assert.Equal(MenuOptions.ReduceFlashingOn, Label(again, "ReduceFlashingButton"));
        Assert.False(RumbleOption.Get(again));
        Assert.Equal(RumbleOption.OffLabel, Label(again, "RumbleButton"));
        Assert.Equal("FRAME RATE: 120", Label(again, "FrameRateButton"));
        Assert.Equal("UI SCALE: 75 %", Label(again, "UiScaleButton"));
    }

    [Fact]
    public void By_keyboard_from_the_pause_screen_the_options_open_on_the_music_slider_and_back_returns_to_the_pause()
    {
        using var engine = AudioHarness.Boot(null);
        var ui = MenuContent.Build(engine);
        engine.RunFrame(Frames.Length);
        // Despite its name this call switches the pause on or off: here it pauses, and the same
        // call further down resumes.
        ui.IsPaused();
        engine.RunFrame(Frames.Length);
        var nav = UIInput.For(engine);
        var panel = ui.GetComponent<OptionsPanel>()!;

        SelectByTab(nav, "OptionsButton");
        Assert.True(nav.Submit());
        engine.RunFrame(Frames.Length);
        Assert.True(panel.IsOpen);
        Assert.False(ui.pauseScreen!.ActiveSelf);
        // The options must open with the slider already selected, so that the arrow keys work
        // without a first Tab.
        var music = Assert.IsType<Slider>(nav.Selected);
        Assert.Equal("MusicSlider", music.Name);
        nav.Navigate(NavigationDirection.Left);
        // The expected 0.65 depends on both the starting volume and the size of one key step, so a
        // change to either moves it.
        Assert.Equal(0.65f, music.Value, 3);

        // The sound switch keeps the keyboard's place when its other look takes over.
        SelectByTab(nav, "SoundOnButton");
        nav.Submit();
        Assert.Equal("SoundOffButton", nav.Selected?.Name);

        SelectByTab(nav, "BackButton");
        nav.Submit();
        engine.RunFrame(Frames.Length);
        Assert.False(panel.IsOpen);
        Assert.True(ui.pauseScreen.ActiveSelf);
        Assert.True(ui.isPaused);
        // Closing the options gives the selection back to the button that opened them, which is
        // why the next Submit opens them again without any tabbing.
        Assert.Equal("OptionsButton", nav.Selected?.Name);

        // Unpausing while the options show leaves nothing to go back to: the options close with the pause.
        nav.Submit();
        engine.RunFrame(Frames.Length);
        Assert.True(panel.IsOpen);
        // Resuming must close the options and also keep the pause screen hidden; going back as the
        // Back button does would show it again.
        ui.IsPaused();
        engine.RunFrame(Frames.Length);
        Assert.False(panel.IsOpen);
        Assert.False(ui.pauseScreen.ActiveSelf);
    }

    [Fact]
    public void The_full_screen_label_follows_the_setting_when_the_window_key_flips_it_under_the_open_screen()
    {
        using var engine = AudioHarness.Boot(null);
        var ui = MenuContent.Build(engine);
        engine.RunFrame(Frames.Length);
        // Set before the screen opens, so the first check covers the label built on opening and
        // the second the label updated while open.
        MenuOptions.SetFullscreen(engine, true);
        ui.GetComponent<OptionsPanel>()!.Open(ui.mainMenu, null);
        Assert.Equal(MenuOptions.FullscreenOn, Label(engine, "FullscreenButton"));

        // What F11 does in the window: the setting changes, the screen is not asked.
        MenuOptions.SetFullscreen(engine, false);
        // The label catches up within one frame, with no click on the button.
        engine.RunFrame(Frames.Length);
        Assert.Equal(MenuOptions.FullscreenOff, Label(engine, "FullscreenButton"));
    }

    private static void SelectByTab(UIInput nav, string name)
    {
        // The limit of 64 steps ends the search when the name can't be reached, and the assertion
        // after the loop turns that into a failure. Nothing moves if the control is already
        // selected.
        for (var i = 0; i < 64 && nav.Selected?.Name != name; i++)
        {
            nav.SelectNext();
        }

        Assert.Equal(name, nav.Selected?.Name);
    }

    /// <summary>
    /// Works only while the button can be found on screen and has a text below it; otherwise the
    /// null it meets makes the test fail.
    /// </summary>
    private static string Label(GameEngine engine, string button) =>
        UIInput.For(engine).FindButton(button)!.GetComponentInChildren<UIText>()!.Text;
}
