using System.Numerics;
using Raylib_cs;

namespace Gyre.Window.Input;

/// <summary>What the keyboard, the first gamepad, the window's focus and the pointer said this frame.</summary>
public sealed class InputFrame
{
    public KeyboardState Keys { get; } = new();

    public GamepadState Pad { get; } = new();

    /// <summary>The window has the keyboard's focus.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>The mouse button or a finger is down: the pointer steers, the keys and stick give way.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The button went down since the last frame, even if it is already up again (a quick click).</summary>
    public bool PointerPressed { get; set; }

    /// <summary>Where the mouse or the first finger is, in window pixels with the origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The mouse wheel's turn since the last frame, in notches (positive away from the player).</summary>
    public float Wheel { get; set; }

    /// <summary>Anyone touched anything this frame: a key, the pad, the pointer pressed or moved from <paramref name="pointerBefore"/>.</summary>
    public bool Touched(Vector2 pointerBefore) => Keys.Any || Pad.Any || PointerDown || PointerPressed || Wheel != 0f || PointerPosition != pointerBefore;

    /// <summary>Starts a test's frame: nothing pressed yet, what is held stays held.</summary>
    public void NextFrame()
    {
        Keys.NextFrame();
        Pad.NextFrame();
        PointerPressed = false;
        Wheel = 0f;
    }

    /// <param name="more">Adds this poll's presses to those an earlier capture of the same frame found.</param>
    internal void Capture(bool more = false)
    {
        Keys.Capture(more);
        Pad.Capture(more);
        Focused = Raylib.IsWindowFocused();
        var touched = Raylib.GetTouchPointCount() > 0;
        PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left) || touched;
        PointerPosition = touched ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        PointerPressed = ButtonTaps.TakePress() || Raylib.IsMouseButtonPressed(MouseButton.Left);
        Wheel = (more ? Wheel : 0f) + Raylib.GetMouseWheelMove();
    }
}
