namespace Gyre.Engine.Replay;

/// <summary>Bounds on a replay that is read and re-run, so a hostile file costs bounded time and memory.</summary>
public sealed record ReplayLimits
{
    /// <summary>The limits a local replay is read with.</summary>
    public static ReplayLimits Default { get; } = new();

    /// <summary>The largest file read at all.</summary>
    public int MaxFileBytes { get; init; } = 32 << 20;

    /// <summary>The most frames one game's replay may hold (four hours at 240 frames a second, far past any real game); a recording stops there.</summary>
    public long MaxFrames { get; init; } = 4L * 3600 * 240;

    /// <summary>The most input events one frame may carry.</summary>
    public int MaxEventsPerFrame { get; init; } = 256;

    /// <summary>The largest start-state block (the game's profile and settings as they were).</summary>
    public int MaxStartStateBytes { get; init; } = 4 << 20;

    /// <summary>When true, a replay played under other rules is refused: other rules may play the same input differently.</summary>
    public bool RequireSameRules { get; init; } = true;
}
