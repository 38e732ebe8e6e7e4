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

    // Locals of the routine bodies; each owner documents which ones its kinds use.
    internal bool Flag;
    internal float Elapsed;
    internal float Elapsed2;
    internal float I0;
    internal Color32 C;
    internal float V0;
    internal float V1;
    internal float V2;
    internal float V3;
    internal Color32 C1;
    internal Color32 C2;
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
        Flag = false;
        Elapsed = Elapsed2 = I0 = V0 = V1 = V2 = V3 = 0f;
        C = C1 = C2 = default;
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
