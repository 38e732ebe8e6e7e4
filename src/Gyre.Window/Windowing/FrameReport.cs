using System.Diagnostics;
using System.Globalization;
using Gyre.Engine;
using Gyre.Game.table;

namespace Gyre.Window.Windowing;

/// <summary>
/// With <see cref="Variable"/> set, one line on standard output per frame shown: when its input was read and when it
/// went to the display (the monotonic clock's ticks, which other processes on the machine share) and the angle the
/// controllers were drawn at. The bench times input to picture by it.
/// </summary>
internal sealed class FrameReport
{
    public const string Variable = "GYRE_REPORT_FRAMES";

    private long inputRead;

    private FrameReport()
    {
    }

    /// <summary>The report, or null when it was not asked for.</summary>
    public static FrameReport? FromEnvironment() => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } ? new FrameReport() : null;

    public void InputRead() => inputRead = Stopwatch.GetTimestamp();

    public void Shown(GameEngine engine)
    {
        var shown = Stopwatch.GetTimestamp();
        var angle = float.NaN;
        if (engine.FindObjectOfType<Rotator>() is { } controllers)
        {
            engine.Physics.GetDrawPose(controllers.Transform, out _, out angle);
        }

        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {inputRead} {shown} {angle:R}"));
        Console.Out.Flush();
    }
}
