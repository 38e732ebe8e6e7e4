using System.Numerics;
using Raylib_cs;

namespace Gyre.Window.Input;

/// <summary>The first gamepad as the game reads it: buttons pressed this frame, buttons held, the left stick (y up).</summary>
/// <remarks>Captured once before the frame runs, or set by a test; nothing here reads the device after capture.</remarks>
public sealed class GamepadState
{
    /// <summary>Stick travel, from the middle, below which the stick counts as resting.</summary>
    public const float DeadZone = 0.25f;

    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    private readonly HashSet<GamepadButton> pressed = new();
    private readonly HashSet<GamepadButton> held = new();

    public bool Connected { get; set; }

    /// <summary>The pad's name as the window library gives it, read when the pad is found; null without a pad.</summary>
    public string? Name { get; set; }

    /// <summary>The left stick, each axis −1 to 1, x right and y up.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>The right stick, y up, as the left one.</summary>
    public Vector2 RightStick { get; set; }

    public bool WasPressed(GamepadButton button) => pressed.Contains(button);

    public bool IsDown(GamepadButton button) => held.Contains(button);

    /// <summary>Any button pressed or held, or either stick out of its dead zone, this frame.</summary>
    public bool Any => pressed.Count > 0 || held.Count > 0 || Stick.Length() > DeadZone || RightStick.Length() > DeadZone;

    /// <summary>Starts a new frame: nothing pressed yet, held buttons and the stick stay as they are.</summary>
    public void NextFrame() => pressed.Clear();

    /// <summary>A button going down this frame (and held until <see cref="Release"/>).</summary>
    public void Press(GamepadButton button)
    {
        Connected = true;
        pressed.Add(button);
        held.Add(button);
    }

    public void Hold(GamepadButton button)
    {
        Connected = true;
        held.Add(button);
    }

    public void Release(GamepadButton button) => held.Remove(button);

    /// <param name="more">Adds to the presses an earlier capture of the same frame found; what is held is read afresh.</param>
    internal void Capture(bool more = false, int pad = 0)
    {
        if (!more)
        {
            pressed.Clear();
        }

        held.Clear();
        var was = Connected;
        Connected = Raylib.IsGamepadAvailable(pad);
        if (Connected && !was)
        {
            // Once, when it comes: the name is the rumble's way to the pad's own device.
            Name = Raylib.GetGamepadName_(pad);
        }

        if (!Connected)
        {
            Name = null;
            Stick = Vector2.Zero;
            RightStick = Vector2.Zero;
            return;
        }

        foreach (var button in Buttons)
        {
            if (button == GamepadButton.Unknown)
            {
                continue;
            }

            if (Raylib.IsGamepadButtonPressed(pad, button))
            {
                pressed.Add(button);
            }

            if (Raylib.IsGamepadButtonDown(pad, button))
            {
                held.Add(button);
            }
        }

        // The device's y points down; the game's up is up.
        Stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        RightStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
    }
}
