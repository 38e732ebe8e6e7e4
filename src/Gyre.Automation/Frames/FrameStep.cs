namespace Gyre.Automation.Frames;

/// <summary>One frame as its host gives it: the time it covers and the part of the screen the game is shown in.</summary>
public readonly record struct FrameStep(float Seconds, float X, float Y, float Width, float Height, float Dpi)
{
    /// <summary>A frame of a run with no window, on a default window's screen.</summary>
    public static FrameStep Unwindowed(float seconds) => new(seconds, 0f, 0f, DefaultScreen.Width, DefaultScreen.Height, DefaultScreen.Dpi);
}
