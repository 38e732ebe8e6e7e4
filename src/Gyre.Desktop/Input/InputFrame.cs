using Raylib_cs;

namespace Gyre.Desktop.Input;

/// <summary>What the keyboard, the first gamepad, the window's focus and the pointer said this frame.</summary>
public sealed class InputFrame
{
    public KeyboardState Keys { get; } = new();

    public GamepadState Pad { get; } = new();

    /// <summary>The window has the keyboard's focus.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>The mouse button or a finger is down: the pointer steers, the keys and stick give way.</summary>
    public bool PointerDown { get; set; }

    /// <summary>Starts a test's frame: nothing pressed yet, what is held stays held.</summary>
    public void NextFrame()
    {
        Keys.NextFrame();
        Pad.NextFrame();
    }

    /// <param name="more">Adds this poll's presses to those an earlier capture of the same frame found.</param>
    internal void Capture(bool more = false)
    {
        Keys.Capture(more);
        Pad.Capture(more);
        Focused = Raylib.IsWindowFocused();
        PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;
    }
}
