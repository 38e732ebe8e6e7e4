/*
 * Holds everything the runner needs to play one tween, as plain fields with no logic beyond the
 * loop length and the reset. TweenRunner takes a core from its pool, resets it, fills it in and
 * advances it frame by frame, then resets and pools it again after a kill. Version is left out of
 * the reset, so a handle from an earlier use does not match the core's next one.
 */
using System.Numerics;

namespace Gyre.Engine.Tweening;

/// <summary>The pooled state of one tween; users hold a versioned <see cref="Tween"/> handle instead.</summary>
internal sealed class TweenCore
{
    public int Version;
    public TweenKind Kind;
    public object? Target;
    public Delegate? Getter;
    public Delegate? Setter;
    public Vector4 From;
    public Vector4 To;
    public string? TextFrom;
    public string? TextTo;
    public ScrambleMode Scramble;
    public int LastTextCount;
    public uint ScrambleSeed;
    public bool HasFrom;
    public bool Captured;
    /// <summary>
    /// Adds From to To once, at capture: From 3 and To 2 end at 5.
    /// </summary>
    public bool Relative;
    public float Duration;
    public float Delay;
    public float DelayElapsed;
    public float Position;
    public int Loops;
    public LoopType LoopType;
    public Ease Ease;
    public bool Unscaled;
    public bool AutoKill;
    public bool Playing;
    public bool Backwards;
    public bool Completed;
    public bool Killed;
    public long SkipFrame;
    public Action? OnComplete;
    public Action? OnRewind;

    /// <summary>Total length of all loops; infinite with endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    public void Reset()
    {
        Kind = TweenKind.Float;
        Target = null;
        Getter = null;
        Setter = null;
        From = default;
        To = default;
        TextFrom = null;
        TextTo = null;
        Scramble = ScrambleMode.None;
        // Lies below any real count, so the first text step writes even with 0 characters shown.
        LastTextCount = -1;
        HasFrom = false;
        Captured = false;
        Relative = false;
        Duration = 0f;
        Delay = 0f;
        DelayElapsed = 0f;
        Position = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        Unscaled = false;
        AutoKill = true;
        Playing = true;
        Backwards = false;
        Completed = false;
        Killed = false;
        OnComplete = null;
        OnRewind = null;
    }
}
