using Gyre.Engine;

namespace Gyre.Game.replay;

/// <summary>Lets a caller look at a verification's engine as it goes: after each frame, and once at the end before the engine is gone.</summary>
public sealed record ReplayWatch
{
    public Action<GameEngine>? AfterFrame { get; init; }

    /// <summary>Called once the re-run stops (at its end or at a mismatch), with the verdict it reached.</summary>
    public Action<GameEngine, ReplayVerdict>? AtEnd { get; init; }
}
