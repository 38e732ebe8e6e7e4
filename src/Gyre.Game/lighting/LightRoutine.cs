using Gyre.Engine.Maths;
using Gyre.Engine.Time;

namespace Gyre.Game.lighting;

/// <summary>
/// One running light routine: a resumable step machine with its own locals, pooled by the lighting runtime
/// so that lamps flash without allocating. It follows the engine's routine rules: it runs to its first wait
/// when started, a frame wait resumes on the next frame and a wait of N s on the first frame after N
/// seconds of game time.
/// </summary>
internal sealed class LightRoutine
{
    internal LightingBehaviour Owner = null!;
    internal int Kind;
    internal int Step;
    internal bool Done;
    internal long YieldFrame;
    internal bool WaitsForSeconds;
    internal double ResumeAt;

    // Locals of the routine bodies, named for what they hold; each owner uses the ones its routines need.
    internal float Elapsed;

    /// <summary>The fade ends where it goes instead of turning back (a lamp turned on only, or off only).</summary>
    internal bool OneWay;

    /// <summary>Colour and intensity when the fade or ramp began.</summary>
    internal Color32 StartColor;
    internal float StartIntensity;

    /// <summary>Where a ramp or flash goes; a flash from one value to another then settles at the final one.</summary>
    internal Color32 TargetColor;
    internal float TargetIntensity;
    internal float FinalIntensity;
    internal float SettleElapsed;

    /// <summary>Length of a glide or ramp, and the wait before a delayed start or a ramp.</summary>
    internal float Duration;
    internal float Delay;

    /// <summary>The wait the current step of a sequence asked for.</summary>
    internal float Wait;
    internal int Index;
    internal int Count;
    internal int Pass;
    internal LightSettings? Setting;
    internal string? Name;

    /// <summary>Waits one frame, then resumes at <paramref name="next"/>. Returns true: the routine waits.</summary>
    internal bool NextFrame(GameClock clock, int next)
    {
        Step = next;
        WaitsForSeconds = false;
        YieldFrame = clock.FrameCount;
        return true;
    }

    /// <summary>Waits N seconds of game time (0 s is the next frame), then resumes at <paramref name="next"/>.</summary>
    internal bool Seconds(GameClock clock, float seconds, int next)
    {
        Step = next;
        WaitsForSeconds = true;
        YieldFrame = clock.FrameCount;
        ResumeAt = clock.Time + Math.Max(0f, seconds);
        return true;
    }

    internal bool IsDue(GameClock clock)
    {
        if (clock.FrameCount <= YieldFrame)
        {
            return false;
        }

        // Same tolerance as the engine's routines, so 60 frames of 1/60 s make a second.
        return !WaitsForSeconds || clock.Time + 1e-6 >= ResumeAt;
    }

    internal void Reset(LightingBehaviour owner, int kind)
    {
        Owner = owner;
        Kind = kind;
        Step = 0;
        Done = false;
        YieldFrame = 0;
        WaitsForSeconds = false;
        ResumeAt = 0;
        OneWay = false;
        Elapsed = SettleElapsed = StartIntensity = TargetIntensity = FinalIntensity = Duration = Delay = Wait = 0f;
        StartColor = TargetColor = default;
        Index = Count = Pass = 0;
        Setting = null;
        Name = null;
    }

    internal void Clear()
    {
        Owner = null!;
        Setting = null;
        Name = null;
    }
}
