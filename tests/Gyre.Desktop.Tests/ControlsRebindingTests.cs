/*
 * Drives the controls screen and a game with DevicePlayer's keyboard or pad, and checks what
 * ControlBindings holds afterwards. OpenControls goes from the main menu to the panel, Rebind
 * confirms a row and presses the new input while the bindings wait for it, and Press and Hold turn
 * an input's name into a key or button. DevicePlayer.Submit keeps sending the default launch
 * input, so once Launch has moved, confirming takes Press with the new name. Bindings reach a
 * later run through the shared data folder.
 */
using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.ui;
using Gyre.Window.Input;
using Raylib_cs;

namespace Gyre.Desktop.Tests;

/// <summary>Keys and pad buttons of the player's own, chosen on the controls screen through the desktop's input layer and played with.</summary>
[Collection("Singletons")]
public sealed class ControlsRebindingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-controls-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Steering right, nudging left and launching, moved to keys or buttons of their own.</summary>
    public static TheoryData<bool, string, string, string> Rebound => new()
    {
        { false, "K", "Q", "L" },
        { true, "PAD X", "PAD SELECT", "PAD R3" },
    };

    [Theory]
    [MemberData(nameof(Rebound))]
    public void A_whole_game_plays_on_rebound_keys_and_the_next_run_keeps_them(bool gamepad, string steer, string nudge, string launch)
    {
        using (var player = new DevicePlayer(folder, gamepad))
        {
            OpenControls(player);
            Rebind(player, ControlAction.SteerRight, steer);
            Rebind(player, ControlAction.NudgeLeft, nudge);
            // Launch must come last: Rebind confirms each row with Submit, which does nothing once
            // Launch has moved.
            Rebind(player, ControlAction.Launch, launch);
            var bindings = ControlBindings.For(player.Engine);
            // A new input replaces only those of its own device. Steering right starts as RIGHT
            // and D with PAD RB and PAD D-RIGHT; K removes the first two, and PAD X the last two.
            Assert.Equal(gamepad ? ["RIGHT", "D", steer] : [steer, "PAD RB", "PAD D-RIGHT"], bindings.Inputs(ControlAction.SteerRight));

            // Out to the main menu and into a game, every press by the new launch key; the old one presses nothing now.
            player.Back();
            player.Back();
            Assert.True(player.WaitFor(() => Shown(player.Ui.mainMenu), 3f), "the main menu");
            var nav = UIInput.For(player.Engine);
            nav.Select(nav.FindButton("PlayButton"));
            // The old launch input on the selected PLAY button. The half second after it gives the
            // minion screen time to appear, should the press still work.
            player.Submit();
            player.Wait(0.5f);
            Assert.False(player.Ui.minionsMenu.ActiveInHierarchy);
            Press(player, launch);
            Assert.True(player.WaitFor(() => Shown(player.Ui.minionsMenu), 3f), "the minion screen");
            Press(player, launch);
            // The launch button is waited for too, so that the presses below find it ready.
            Assert.True(player.WaitFor(() => player.Ui.TutorialMenu is { ActiveInHierarchy: true } && player.Ui.launchButton.IsInteractable, 4f), "the tutorial");
            // This press answers the tutorial and launches nothing: the count is still 0 after it
            // and after the old input, and 1 after the next press.
            Press(player, launch);
            var stats = GameManager.instance!.Stats;
            player.Submit();
            Assert.Equal(0, stats.BallsLaunched);
            Press(player, launch);
            Assert.Equal(1, stats.BallsLaunched);

            // The new key steers and nudges; the old ones no longer do.
            var controllers = player.Engine.FindObjectOfType<Gyre.Game.table.Rotator>()!.Transform;
            player.Wait(0.5f);
            // The angle is compared exactly, since a key that no longer steers must not turn the
            // table at all.
            var angle = controllers.Rotation;
            Hold(player, gamepad ? "PAD RB" : "RIGHT", 0.5f);
            player.Nudge(PlayerCommand.NudgeLeft);
            Assert.Equal(angle, controllers.Rotation);
            Assert.Equal(0, stats.Nudges);
            Hold(player, steer, 0.5f);
            Assert.NotEqual(angle, controllers.Rotation);
            Press(player, nudge);
            Assert.Equal(1, stats.Nudges);

            // Nobody steers from here on, and the game has 120 seconds to end by itself.
            Assert.True(player.WaitFor(() => player.Ui.GameOverMenu is { } over && Shown(over), 120f), "the game ends");
            player.Down();
            Assert.Equal("RestartButton", player.Selected);
            Press(player, launch);
            Assert.True(player.WaitFor(() => stats.GamesStarted >= 2 && Shown(player.Ui.minionsMenu), 5f), "a new game from the new launch key");
        }

        using var again = new DevicePlayer(folder, gamepad);
        // Read without opening the controls screen, so the bindings must have come from the folder
        // the first player left.
        var kept = ControlBindings.For(again.Engine);
        Assert.Contains(steer, kept.Inputs(ControlAction.SteerRight));
        Assert.Contains(nudge, kept.Inputs(ControlAction.NudgeLeft));
        Assert.Contains(launch, kept.Inputs(ControlAction.Launch));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clash_shows_on_the_screen_and_restoring_the_defaults_clears_it(bool gamepad)
    {
        using var player = new DevicePlayer(folder, gamepad);
        var panel = OpenControls(player);
        var message = panel.message!;

        // X nudges away in play; as the launch key it clashes there. On the pad, LT nudges left.
        var clash = gamepad ? "PAD LT" : "X";
        // A clash is reported but not refused: Rebind itself asserts that the input is now bound.
        Rebind(player, ControlAction.Launch, clash);
        Assert.Equal("CLASH: " + clash + " ALSO DOES " + ControlBindings.Title(gamepad ? ControlAction.NudgeLeft : ControlAction.NudgeUp), message.Text);
        Assert.StartsWith("! ", panel.titles[(int)ControlAction.Launch]!.Text, StringComparison.Ordinal);

        // Esc while a key is awaited binds nothing and leaves the screen open.
        var nav = UIInput.For(player.Engine);
        nav.Select(nav.FindButton(MenuControls.RowName(ControlAction.MenuUp)));
        // The clashing input is now the launch input of its device, so it is what confirms rows
        // until the defaults return.
        Press(player, clash);
        Assert.Equal(ControlAction.MenuUp, panel.Bindings.Waiting);
        player.PressKey(KeyboardKey.Escape);
        Assert.Null(panel.Bindings.Waiting);
        Assert.True(panel.IsOpen);

        nav.Select(nav.FindButton("RestoreDefaultsButton"));
        Press(player, clash);
        player.Wait(0.1f);
        Assert.Equal(ControlBindings.RestoredMessage, message.Text);
        Assert.Equal(ControlBindings.Title(ControlAction.Launch), panel.titles[(int)ControlAction.Launch]!.Text);
        Assert.Equal(ControlBindings.Defaults(ControlAction.Launch), panel.Bindings.Inputs(ControlAction.Launch));
        // This text lists keyboard inputs only, so it reads the same in the pad's case.
        Assert.Equal("SPACE / ENTER / KP ENTER", panel.keys[(int)ControlAction.Launch]!.Text);
        nav.Select(nav.FindButton(MenuControls.RowName(ControlAction.Launch)));
        // Submit sends the default launch input, so a row that starts waiting proves the default
        // works again.
        player.Submit();
        Assert.Equal(ControlAction.Launch, panel.Bindings.Waiting);
    }

    [Fact]
    public void Reading_the_bindings_every_frame_allocates_nothing()
    {
        using var player = new DevicePlayer(folder, gamepad: false);
        OpenControls(player);
        Rebind(player, ControlAction.SteerRight, "K");
        // Created outside the measured delegate, so its own allocation is not counted.
        var controls = new DeviceControls();
        var view = new Rectangle(0f, 0f, 540f, 960f);
        // One key and one pad button stay held, so there is input from both devices to look up.
        player.Input.Keys.Hold(KeyboardKey.K);
        player.Input.Pad.Hold(GamepadButton.RightFaceLeft);
        var time = 0.0;
        // The delegate is one frame of input: read the controls, ask for the full-screen key, then
        // move the devices on. The time grows with each call, as it would in play.
        Assert.Equal(0, Allocations.Settled(100, () =>
        {
            controls.Update(player.Engine, player.Input, null, view, 96f, time += Frames.Length, Frames.Length);
            _ = controls.FullScreenPressed(player.Engine, player.Input);
            player.Input.NextFrame();
        }));
    }

    /// <summary>From the main menu by keys or pad into the options and on to the controls screen, on its first row.</summary>
    private static ControlsPanel OpenControls(DevicePlayer player)
    {
        Assert.True(player.WaitFor(() => Shown(player.Ui.mainMenu), 5f), "the main menu");
        var nav = UIInput.For(player.Engine);
        // Buttons are selected by name rather than reached by arrow presses, so the order of the
        // menu does not matter.
        nav.Select(nav.FindButton("OptionsButton"));
        player.Submit();
        nav.Select(nav.FindButton("ControlsButton"));
        player.Submit();
        var panel = player.Ui.GetComponent<ControlsPanel>()!;
        Assert.True(panel.IsOpen);
        Assert.Equal(MenuControls.RowName(ControlAction.SteerLeft), player.Selected);
        return panel;
    }

    /// <summary>Chooses the action's row by the launch key it has now, then presses the new key or button.</summary>
    private static void Rebind(DevicePlayer player, ControlAction action, string input)
    {
        var nav = UIInput.For(player.Engine);
        nav.Select(nav.FindButton(MenuControls.RowName(action)));
        player.Submit();
        var bindings = ControlBindings.For(player.Engine);
        // If the row were not waiting, the next press would act as an ordinary command instead of
        // being bound.
        Assert.Equal(action, bindings.Waiting);
        Press(player, input);
        Assert.Null(bindings.Waiting);
        Assert.Contains(input, bindings.Inputs(action));
    }

    private static void Press(DevicePlayer player, string input)
    {
        if (InputNames.IsPad(input))
        {
            player.PressButton(Button(input));
        }
        else
        {
            player.PressKey(Key(input));
        }
    }

    /// <summary>
    /// Keeps the input down for the given time, then releases it and steps one more frame so that
    /// the game sees the release.
    /// </summary>
    private static void Hold(DevicePlayer player, string input, float seconds)
    {
        if (InputNames.IsPad(input))
        {
            player.Input.Pad.Hold(Button(input));
        }
        else
        {
            player.Input.Keys.Hold(Key(input));
        }

        player.Wait(seconds);
        // Both devices get a release, and the one not in use is given its empty value, so no
        // branch is needed.
        player.Input.Pad.Release(InputNames.IsPad(input) ? Button(input) : GamepadButton.Unknown);
        player.Input.Keys.Release(InputNames.IsPad(input) ? KeyboardKey.Null : Key(input));
        player.Step();
    }

    /// <summary>
    /// An unknown name throws, so a misspelt row fails at once rather than pressing nothing.
    /// </summary>
    private static KeyboardKey Key(string name) => InputNaming.Key(name) ?? throw new ArgumentException(name);

    private static GamepadButton Button(string name) => InputNaming.Button(name) ?? throw new ArgumentException(name);

    /// <summary>
    /// A screen is active while it is still fading in, so its alpha must also be nearly full: at
    /// 0.5 it does not count as shown.
    /// </summary>
    private static bool Shown(Engine.Scene.GameObject screen) => screen.ActiveInHierarchy && CanvasGroup.EffectiveAlpha(screen) > 0.99f;
}
