using System.Numerics;
using Gyre.Engine.Platform;
using Raylib_cs;

namespace Gyre.Desktop.Input;

/// <summary>Turns the mouse, or a touch screen's first finger, into the engine's first touch.</summary>
internal sealed class PointerInput
{
    private bool held;

    /// <summary>Feeds this frame's pointer to the engine, in viewport pixels with the origin bottom-left and y up.</summary>
    public void Update(TouchInput input, Rectangle viewport, float dpi, double time)
    {
        input.SetScreen(viewport.Width, viewport.Height, dpi);
        if (!Raylib.IsWindowFocused())
        {
            held = false;
            input.Cancel();
            return;
        }

        bool down;
        Vector2 position;
        if (Raylib.GetTouchPointCount() > 0)
        {
            down = true;
            position = Raylib.GetTouchPosition(0);
        }
        else
        {
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
            position = Raylib.GetMousePosition();
        }

        // A press that starts on the bars beside the view is not a touch; a drag may leave the view.
        if (down && !held && !Raylib.CheckCollisionPointRec(position, viewport))
        {
            down = false;
        }

        held = down;
        input.Feed(down, ToViewport(position, viewport), time);
    }

    public static Vector2 ToViewport(Vector2 window, Rectangle viewport) =>
        new(window.X - viewport.X, viewport.Y + viewport.Height - window.Y);

    /// <summary>Dots per inch of the monitor in window units; 96 where the monitor does not tell its size.</summary>
    public static float MonitorDpi()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        var pixels = Raylib.GetMonitorWidth(monitor);
        if (millimetres <= 0 || pixels <= 0)
        {
            return 96f;
        }

        var scale = Raylib.GetWindowScaleDPI().X;
        var dpi = pixels / (millimetres / 25.4f) / (scale > 0f ? scale : 1f);
        return float.IsFinite(dpi) && dpi > 20f ? dpi : 96f;
    }
}
