using Raylib_cs;

namespace Gyre.Window.Windowing;

/// <summary>The time each window frame covers: from the last frame's start to its own, or a fixed step for a screenshot.</summary>
internal sealed class FrameClock(bool fixedStep)
{
    /// <summary>A screenshot's step: the picture is then the same on every machine.</summary>
    private const float FixedStep = 1f / 60f;

    private double lastStarted = -1.0;

    /// <summary>The time of the frame starting now; call once a frame, as it starts.</summary>
    public float Next()
    {
        // Paced frames start evenly, so the game moves on evenly too. Whole microseconds: the game cannot tell, and
        // a replay then writes each step in a byte or two.
        var started = Raylib.GetTime();
        var measured = lastStarted < 0 ? Raylib.GetFrameTime() : started - lastStarted;
        lastStarted = started;
        return fixedStep ? FixedStep : (float)(Math.Round(measured * 1e6) / 1e6);
    }
}
