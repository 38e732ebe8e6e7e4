using Gyre.Automation;
using Gyre.Engine;
using Gyre.Engine.UI;
using Gyre.Game.ui;
using Gyre.Window.Input;
using Raylib_cs;

namespace Gyre.Desktop.Tests;

/// <summary>The keyboard or the gamepad, pressed by a test through the game's own input layer, one frame at a time.</summary>
internal sealed class DevicePlayer : IDisposable
{
    private static readonly Rectangle View = new(0f, 0f, Gyre.Window.Windowing.GameWindow.DefaultWidth, Gyre.Window.Windowing.GameWindow.DefaultHeight);

    private readonly GameSession session;
    private readonly DeviceControls controls;
    private readonly Func<long, float>? frameTimes;
    private PointerInput? pointer;
    private double time;
    private long frames;

    /// <param name="frameTimes">The frames' lengths by frame number, as a window's uneven frames; fixed 1/60 s when null.</param>
    /// <param name="returning">A player who has named themselves before; false meets the name screen on the first start.</param>
    /// <param name="developer">The developer's controls are live, as with <c>--dev</c>.</param>
    public DevicePlayer(string dataDir, bool gamepad, Func<long, float>? frameTimes = null, bool returning = true, bool developer = false)
    {
        controls = new DeviceControls(developer);
        Gamepad = gamepad;
        this.frameTimes = frameTimes;
        session = DesktopBoot.Start(new RunOptions { DataDir = returning ? ReturningPlayer.Prepare(dataDir) : dataDir, Seed = 2 });
        Engine.Input.SetScreen(View.Width, View.Height, 96f);
    }

    public bool Gamepad { get; }

    public GameEngine Engine => session.Engine;

    public GameSession Session => session;

    public InputFrame Input { get; } = new();

    public UIManager Ui => UIManager.instance!;

    public string? Selected => UIInput.For(Engine).Selected?.Name;

    /// <summary>Runs frames with nothing pressed.</summary>
    public void Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += Step())
        {
        }
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time.</summary>
    public bool WaitFor(Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step())
        {
            if (condition())
            {
                return true;
            }
        }

        return condition();
    }

    /// <summary>One key pressed for a frame.</summary>
    public void PressKey(KeyboardKey key)
    {
        Input.Keys.Press(key);
        Step();
        Input.Keys.Release(key);
    }

    /// <summary>Enter, or A.</summary>
    public void Submit() => Press(KeyboardKey.Enter, GamepadButton.RightFaceDown);

    /// <summary>Esc, or B.</summary>
    public void Back() => Press(KeyboardKey.Escape, GamepadButton.RightFaceRight);

    /// <summary>Esc, or Start.</summary>
    public void Pause() => Press(KeyboardKey.Escape, GamepadButton.MiddleRight);

    public void Down() => Press(KeyboardKey.Down, GamepadButton.LeftFaceDown);

    /// <summary>Right on the menus (the arrow key, or the D-pad).</summary>
    public void Right() => Press(KeyboardKey.Right, GamepadButton.LeftFaceRight);

    /// <summary>
    /// Types on the physical keyboard, one key a frame: each character reaches the window with its key (the letter A's
    /// key for "a" and "A"; a key the test holds stays held), '\b' is Backspace, '\n' Enter and '\u001b' Esc.
    /// </summary>
    public void TypeKeys(string text)
    {
        foreach (var c in text)
        {
            var key = c switch
            {
                '\b' => KeyboardKey.Backspace,
                '\n' => KeyboardKey.Enter,
                '\u001b' => KeyboardKey.Escape,
                '_' => KeyboardKey.Minus,
                _ when Enum.IsDefined((KeyboardKey)char.ToUpperInvariant(c)) && c is >= ' ' and < '\u007f' => (KeyboardKey)char.ToUpperInvariant(c),
                _ => KeyboardKey.Null,
            };
            if (c is not ('\b' or '\n' or '\u001b'))
            {
                Input.Keys.Type(c.ToString());
            }

            // A key the test holds down stays held once its character is typed.
            var held = Input.Keys.IsDown(key);
            if (key != KeyboardKey.Null)
            {
                Input.Keys.Press(key);
            }

            Step();
            if (!held)
            {
                Input.Keys.Release(key);
            }
        }
    }

    /// <summary>Holds right (the key, or the stick all the way) for a while, then lets go.</summary>
    public void SteerRight(float seconds)
    {
        if (Gamepad)
        {
            Input.Pad.Stick = new System.Numerics.Vector2(1f, 0f);
        }
        else
        {
            Input.Keys.Hold(KeyboardKey.Right);
        }

        Wait(seconds);
        Input.Pad.Stick = default;
        Input.Keys.Release(KeyboardKey.Right);
        Step();
    }

    /// <summary>
    /// A click whose press and release both reach the window between two frames (a quick click, a touchpad tap): the
    /// frame sees the button up, and only that it went down meanwhile.
    /// </summary>
    public void QuickClick(string button)
    {
        Assert.True(UIInput.For(Engine).TryGetButtonCenter(button, out var at), button);
        pointer ??= new PointerInput();
        Input.PointerDown = false;
        Input.PointerPressed = true;
        // The window's pixels, y down, where the engine's are y up.
        Input.PointerPosition = new System.Numerics.Vector2(at.X, View.Height - at.Y);
        Step();
    }

    /// <summary>From the main menu through the minion screen and the tutorial's card to the first ball launched.</summary>
    /// <remarks>PLAY boots the game's own engine, so the screens are looked up afresh at each step.</remarks>
    public UIManager LaunchFirstBall()
    {
        Assert.True(WaitFor(() => Shown(Ui.mainMenu), 5f), "the main menu");
        Submit();
        Assert.True(WaitFor(() => Shown(Ui.minionsMenu), 3f), "the minion screen");
        Submit();
        Assert.True(WaitFor(() => Ui.TutorialMenu is { ActiveInHierarchy: true } && Ui.launchButton.IsInteractable, 4f), "the tutorial");
        Submit();
        Submit();
        Assert.Equal(1, Gyre.Game.game.GameManager.instance!.Stats.BallsLaunched);
        return Ui;
    }

    /// <summary>One frame as the window runs it: this frame's input reaches the game, then the frame runs.</summary>
    public float Step()
    {
        var dt = frameTimes?.Invoke(frames++) ?? Frames.Length;
        controls.Update(Engine, Input, pointer, View, 96f, time, dt);
        Engine.RunFrame(dt);
        time += dt;
        Input.NextFrame();
        return dt;
    }

    public void Dispose() => session.Dispose();

    private static bool Shown(Engine.Scene.GameObject screen) => screen.ActiveInHierarchy && CanvasGroup.EffectiveAlpha(screen) > 0.99f;

    private void Press(KeyboardKey key, GamepadButton button)
    {
        if (Gamepad)
        {
            Input.Pad.Press(button);
        }
        else
        {
            Input.Keys.Press(key);
        }

        Step();
        Input.Pad.Release(button);
        Input.Keys.Release(key);
    }
}
