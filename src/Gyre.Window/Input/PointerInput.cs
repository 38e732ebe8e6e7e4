using System.Numerics;
using Gyre.Engine.Platform;
using Raylib_cs;

namespace Gyre.Window.Input;

/// <summary>Turns the mouse, or a touch screen's first finger, into the engine's first touch.</summary>
internal sealed class PointerInput
{
    private bool held;

    /// <summary>Feeds this frame's pointer to the engine, in viewport pixels with the origin bottom-left and y up.</summary>
    public void Update(TouchInput input, InputFrame frame, Rectangle viewport, float dpi, double time)
    {
        input.SetScreen(viewport.Width, viewport.Height, dpi);
        if (!frame.Focused)
        {
            held = false;
            input.Cancel();
            return;
        }

        var position = frame.PointerPosition;
        // A press released before this frame still holds the touch down for the frame, so the click lands; the
        // next frame, with the button up, lets go.
        var down = frame.PointerDown || frame.PointerPressed;

        // A press that starts on the bars beside the view is not a touch; a drag may leave the view.
        if (down && !held && !Inside(position, viewport))
        {
            down = false;
        }

        held = down;
        input.Feed(down, ToViewport(position, viewport), time);
    }

    private static bool Inside(Vector2 at, Rectangle r) => at.X >= r.X && at.X < r.X + r.Width && at.Y >= r.Y && at.Y < r.Y + r.Height;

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
