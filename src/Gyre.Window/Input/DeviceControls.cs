using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.UI;
using Gyre.Game.ui;
using Raylib_cs;

namespace Gyre.Window.Input;

/// <summary>
/// The keyboard's and the gamepad's share of the game, by the player's bindings (<see cref="ControlBindings"/>; the
/// defaults in brackets). In play the steering keys (Left/Right, A/D, the shoulders, the D-pad's sides) and the left
/// stick steer as a steady drag; the launch keys (Enter, Space, A) press the selected control (the launch button while
/// it shows); the pause keys (Esc, B, Start) go back from a screen, or pause in play; Tab, the menu moves (the arrows,
/// the D-pad) and the stick walk the menus. The nudges (Z, X, C, the triggers) and the right stick up nudge the table in
/// play. Losing the window's focus pauses a game in play. While the name screen is open the keyboard types: its
/// characters go to the name, Backspace erases, Enter takes the name and Esc turns it down; the keys that type do
/// nothing else. While the controls screen waits for a key, the next key or pad button pressed is bound, and Esc binds
/// nothing.
/// </summary>
/// <remarks>
/// Everything acts before the frame runs, on input captured for that frame, so nothing lags a frame.
/// Steering goes through the first touch, so the controllers turn by the same rule as a mouse drag.
/// </remarks>
internal sealed class DeviceControls
{
    /// <summary>How fast a held key drags, in widths of the view per second.</summary>
    public const float SteerWidthsPerSecond = 0.6f;

    /// <summary>How far the stick must lean to step through a menu.</summary>
    private const float StickStep = 0.6f;

    private bool steering;
    private Vector2 finger;
    private double lastFeed;
    private bool wasFocused = true;
    private Vector2 lastStick;
    private Vector2 lastRightStick;

    /// <summary>How far Page Up or Page Down scrolls a menu, in the wheel's notches.</summary>
    private const float PageNotches = 4f;

    /// <summary>How fast the right stick held over scrolls a menu, in the wheel's notches a second.</summary>
    private const float StickNotchesPerSecond = 12f;

    /// <summary>The most a frame's scrolling may add up to, in notches.</summary>
    private const float MaxScrollNotches = 16f;

    // A wheel's quarter notches are not summed to exactly a quarter in floating point.
    private const float ScrollSlack = 1e-4f;
    private float scrollCarry;
    private readonly DeviceBindings bindings = new();

    /// <param name="developer">
    /// Whether M, the developer's test ball, is live. A player's game never has it: a ball added by hand is no game's
    /// own, so the key means nothing there.
    /// </param>
    public DeviceControls(bool developer = false) => Developer = developer;

    /// <summary>The developer's test control (M) is live.</summary>
    public bool Developer { get; }

    /// <summary>Feeds this frame's first touch (the keys' or the stick's drag, else the pointer's) and runs the commands.</summary>
    /// <param name="pointer">The mouse and touch screen; null where there is none (a test).</param>
    public void Update(GameEngine engine, InputFrame input, PointerInput? pointer, Rectangle viewport, float dpi, double time, float frameSeconds)
    {
        var ui = engine.Services.Find<UIManager>();
        bindings.Follow(ControlBindings.For(engine));
        var focused = input.Focused;
        if (wasFocused && !focused)
        {
            Send(engine, PlayerCommand.FocusLost);
        }

        wasFocused = focused;
        // The screen waiting for a key takes this frame's keys and buttons; the pointer still works.
        var binding = bindings.Bindings.Waiting is not null;
        var direction = focused && !binding && CanSteer(ui) ? SteerAmount(input) : 0f;
        if (direction != 0f && !input.PointerDown)
        {
            engine.Input.SetScreen(viewport.Width, viewport.Height, dpi);
            Steer(engine.Input, direction * SteerWidthsPerSecond * viewport.Width, viewport, time, frameSeconds);
        }
        else
        {
            if (steering)
            {
                // Lift the keyboard's finger first, so a mouse press starts a fresh touch instead of a jump.
                engine.Input.Feed(false, finger, time);
                steering = false;
            }

            pointer?.Update(engine.Input, input, viewport, dpi, time);
        }

        if (focused && !binding)
        {
            Scroll(engine, MenuScroll(ui, input, frameSeconds));
        }

        if (focused && binding)
        {
            Bind(bindings.Bindings, input);
        }
        else if (focused)
        {
            Commands(engine, input, PlayerCommands.Typing(ui) is not null);
        }

        lastStick = input.Pad.Stick;
        lastRightStick = input.Pad.RightStick;
    }

    /// <summary>
    /// Reads the engine's bindings once off the window's thread, before its first frame: the key names' tables and the
    /// bindings' reading are then built and compiled by the time that frame needs them.
    /// </summary>
    public static void Prepare(GameEngine engine) => new DeviceBindings().Follow(ControlBindings.For(engine));

    /// <summary>The full-screen keys went down this frame (and no key is being bound).</summary>
    public bool FullScreenPressed(GameEngine engine, InputFrame input)
    {
        bindings.Follow(ControlBindings.For(engine));
        return bindings.Bindings.Waiting is null && input.Focused && bindings.Pressed(ControlAction.FullScreen, input);
    }

    private static bool CanSteer(UIManager? ui) => PlayerCommands.CanSteer(ui);

    // A menu taller than the window scrolls by the wheel, a page at a time by Page Up and Page Down, and by the right
    // stick, which nudges only in play.
    private static float MenuScroll(UIManager? ui, InputFrame input, float frameSeconds)
    {
        var notches = input.Wheel;
        notches += input.Keys.WasPressed(KeyboardKey.PageUp) ? PageNotches : 0f;
        notches -= input.Keys.WasPressed(KeyboardKey.PageDown) ? PageNotches : 0f;
        var stick = input.Pad.RightStick.Y;
        if (!CanSteer(ui) && MathF.Abs(stick) > GamepadState.DeadZone)
        {
            notches += stick * StickNotchesPerSecond * frameSeconds;
        }

        return notches;
    }

    // The turn goes to the game as whole scroll commands, so a replay carries it; what is left of a step waits for more.
    private void Scroll(GameEngine engine, float notches)
    {
        // A wild reading (a driver's, or a frame long stalled) scrolls a screen's height at most.
        scrollCarry = Math.Clamp(scrollCarry + (float.IsFinite(notches) ? notches : 0f), -MaxScrollNotches, MaxScrollNotches);
        while (scrollCarry >= PlayerCommands.NotchesPerScroll - ScrollSlack)
        {
            Send(engine, PlayerCommand.ScrollUp);
            scrollCarry -= PlayerCommands.NotchesPerScroll;
        }

        while (scrollCarry <= -PlayerCommands.NotchesPerScroll + ScrollSlack)
        {
            Send(engine, PlayerCommand.ScrollDown);
            scrollCarry += PlayerCommands.NotchesPerScroll;
        }
    }

    /// <summary>The first key or pad button pressed this frame becomes the awaited action's; Esc binds nothing.</summary>
    private static void Bind(ControlBindings controls, InputFrame input)
    {
        var action = controls.Waiting!.Value;
        var pressed = input.Keys.Pressed;
        for (var i = 0; i < pressed.Count; i++)
        {
            if (pressed[i] == KeyboardKey.Escape)
            {
                controls.Cancel();
                return;
            }

            if (InputNaming.Name(pressed[i]) is { } key)
            {
                controls.Bind(action, key);
                return;
            }
        }

        foreach (var button in InputNaming.NamedButtons)
        {
            if (input.Pad.WasPressed(button))
            {
                controls.Bind(action, InputNaming.Name(button)!);
                return;
            }
        }
    }

    /// <summary>−1 full left to 1 full right: keys and buttons steer at full speed, the stick as far as it leans.</summary>
    private float SteerAmount(InputFrame input)
    {
        var pad = input.Pad;
        var left = bindings.Held(ControlAction.SteerLeft, input);
        var right = bindings.Held(ControlAction.SteerRight, input);
        if (left != right)
        {
            return left ? -1f : 1f;
        }

        var x = pad.Stick.X;
        return MathF.Abs(x) < GamepadState.DeadZone ? 0f : Math.Clamp(x, -1f, 1f);
    }

    private void Steer(TouchInput input, float pixelsPerSecond, Rectangle viewport, double time, float frameSeconds)
    {
        if (!steering)
        {
            if (input.TouchCount > 0)
            {
                input.Feed(false, input.GetTouch(0).Position, time);
            }

            // A touch that begins and moves in one feed acts this frame; the turning rule counts it as one frame.
            finger = new Vector2(viewport.Width * 0.5f, viewport.Height * 0.5f);
            input.Feed(true, finger, time);
            finger.X += pixelsPerSecond * frameSeconds;
            input.Feed(true, finger, time);
            steering = true;
        }
        else
        {
            // The distance follows the touch's own time step, so the turning rate stays steady through uneven frames.
            var step = (float)(time - lastFeed);
            finger.X += pixelsPerSecond * (step > 0f ? step : frameSeconds);
            input.Feed(true, finger, time);
        }

        lastFeed = time;
    }

    private void Commands(GameEngine engine, InputFrame input, bool typing)
    {
        var keys = input.Keys;
        var pad = input.Pad;
        // Esc always turns the name screen down, whatever the pause keys are.
        if (bindings.Pressed(ControlAction.Pause, input, typing) || (typing && keys.WasPressed(KeyboardKey.Escape)))
        {
            Send(engine, PlayerCommand.Back);
            return;
        }

        if (typing && Type(engine, keys))
        {
            return;
        }

        // M is the developer's test control: one more ball in play, to try a multiball without a power-up.
        if (Developer && !typing && keys.WasPressed(KeyboardKey.M) && Send(engine, PlayerCommand.TestBall))
        {
            return;
        }

        // The leaderboard's second switch, its view: V, or Y on the pad (the game ignores it on other screens).
        if (!typing && (keys.WasPressed(KeyboardKey.V) || pad.WasPressed(GamepadButton.RightFaceUp)) && Send(engine, PlayerCommand.SwitchView))
        {
            return;
        }

        // Nudges shove the table left, away and right; on the pad also a flick of the right stick up.
        if (!typing && Nudge(engine, input))
        {
            return;
        }

        // Space types on the name screen; the gamepad's A still presses the selected key there.
        var submit = (!typing && bindings.KeyPressed(ControlAction.Launch, keys, typing)) || bindings.Pressed(ControlAction.Launch, pad);
        if (submit)
        {
            Send(engine, PlayerCommand.Submit);
            return;
        }

        if (keys.WasPressed(KeyboardKey.Tab))
        {
            var back = keys.IsDown(KeyboardKey.LeftShift) || keys.IsDown(KeyboardKey.RightShift);
            Send(engine, back ? PlayerCommand.Previous : PlayerCommand.Next);
        }

        // In play the sides steer; up and down still walk whatever buttons show.
        var stick = pad.Stick;
        if (bindings.Pressed(ControlAction.MenuUp, input, typing) || Crossed(lastStick.Y, stick.Y, 1))
        {
            Send(engine, PlayerCommand.Up);
        }

        if (bindings.Pressed(ControlAction.MenuDown, input, typing) || Crossed(lastStick.Y, stick.Y, -1))
        {
            Send(engine, PlayerCommand.Down);
        }

        if (bindings.Pressed(ControlAction.MenuLeft, input, typing) || Crossed(lastStick.X, stick.X, -1))
        {
            Send(engine, PlayerCommand.Left);
        }

        if (bindings.Pressed(ControlAction.MenuRight, input, typing) || Crossed(lastStick.X, stick.X, 1))
        {
            Send(engine, PlayerCommand.Right);
        }
    }

    private bool Nudge(GameEngine engine, InputFrame input)
    {
        var command =
            bindings.Pressed(ControlAction.NudgeLeft, input) ? PlayerCommand.NudgeLeft :
            bindings.Pressed(ControlAction.NudgeRight, input) ? PlayerCommand.NudgeRight :
            bindings.Pressed(ControlAction.NudgeUp, input) || Crossed(lastRightStick.Y, input.Pad.RightStick.Y, 1) ? PlayerCommand.NudgeUp :
            (PlayerCommand?)null;
        return command is { } nudge && CanSteer(engine.Services.Find<UIManager>()) && Send(engine, nudge);
    }

    /// <summary>The frame's typing, in the order a typist means it: the characters, then Backspace, then Enter. True once Enter took the name.</summary>
    private static bool Type(GameEngine engine, KeyboardState keys)
    {
        // Indexed, not enumerated: the lists are read every frame the name screen shows.
        var typed = keys.Typed;
        for (var i = 0; i < typed.Count; i++)
        {
            engine.Commands.Type(typed[i]);
        }

        var pressed = keys.Pressed;
        for (var i = 0; i < pressed.Count; i++)
        {
            if (pressed[i] == KeyboardKey.Backspace)
            {
                Send(engine, PlayerCommand.Erase);
            }
        }

        if (keys.WasPressed(KeyboardKey.Enter) || keys.WasPressed(KeyboardKey.KpEnter))
        {
            Send(engine, PlayerCommand.Accept);
            return true;
        }

        return false;
    }

    private static bool Send(GameEngine engine, PlayerCommand command) => engine.Commands.Send((int)command);

    /// <summary>The stick leant past the step this frame, one way (1) or the other (−1).</summary>
    private static bool Crossed(float before, float now, int sign) => sign * now >= StickStep && sign * before < StickStep;
}
