using System.Numerics;

namespace Gyre.Engine.Replay;

/// <summary>
/// Records an engine from its start: each frame's time step and the input fed before it (touch, screen, commands,
/// typed characters), and the game's state hash after every second of unscaled time. Input that game code feeds from
/// inside a frame is not recorded: the replay's own frame feeds it again. An engine holds one game, so what one
/// recorder keeps is bounded by <see cref="ReplayLimits.MaxFrames"/>.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly GameEngine engine;
    private readonly Func<GameEngine, ulong> hash;
    private readonly ByteWriter frames = new(64 * 1024);
    private readonly FrameCodec codec = new();
    private readonly List<ReplayCheckpoint> checkpoints = new(1024);
    private readonly ReplayLimits limits;
    private InputEvent[] pending = new InputEvent[16];
    private int pendingCount;
    private CheckpointSchedule schedule = new();

    private ReplayRecorder(GameEngine engine, ReplayHeader header, Func<GameEngine, ulong> hash, ReplayLimits limits)
    {
        this.engine = engine;
        this.hash = hash;
        this.limits = limits;
        Header = header;
    }

    public ReplayHeader Header { get; }

    /// <summary>Frames recorded so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True once the recording reached what one replay may hold; nothing after is recorded.</summary>
    public bool Full { get; private set; }

    /// <summary>Called once, before the first frame that no longer fits (the state is still the last recorded frame's).</summary>
    public Action<ReplayRecorder>? Filled { get; set; }

    /// <summary>Called after each recorded frame, once its checkpoint (if any) is taken.</summary>
    public Action<ReplayRecorder>? FrameEnded { get; set; }

    /// <summary>Starts recording <paramref name="engine"/>, which must not have run a frame yet.</summary>
    /// <remarks>hash: The game's state hash, taken after a frame.</remarks>
    public static ReplayRecorder Attach(GameEngine engine, ReplayHeader header, Func<GameEngine, ulong> hash, ReplayLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Recorder is not null)
        {
            throw new InvalidOperationException("The engine is already being recorded.");
        }

        var recorder = new ReplayRecorder(engine, header, hash, limits ?? ReplayLimits.Default);
        engine.Recorder = recorder;
        engine.Input.Recorder = recorder;
        engine.Commands.Recorder = recorder;
        return recorder;
    }

    /// <summary>The recording so far as a replay file, closed by a checkpoint of the state after its last frame.</summary>
    public ReplayFile Snapshot(ReplaySummary summary)
    {
        var marks = new List<ReplayCheckpoint>(checkpoints.Count + 1);
        marks.AddRange(checkpoints);
        if (FrameCount > 0 && (marks.Count == 0 || marks[^1].Frame != FrameCount))
        {
            marks.Add(new ReplayCheckpoint(FrameCount, hash(engine)));
        }

        return new ReplayFile(Header, FrameCount, frames.ToArray(), marks, summary);
    }

    internal void OnTouch(bool down, Vector2 position, double time) =>
        Add(new InputEvent(down ? InputEventKind.TouchDown : InputEventKind.TouchUp, position, time, 0f, 0));

    internal void OnCancel() => Add(new InputEvent(InputEventKind.Cancel, default, 0.0, 0f, 0));

    internal void OnScreen(float width, float height, float dpi) =>
        Add(new InputEvent(InputEventKind.Screen, new Vector2(width, height), 0.0, dpi, 0));

    internal void OnCommand(int code) => Add(new InputEvent(InputEventKind.Command, default, 0.0, 0f, code));

    internal void OnText(int character) => Add(new InputEvent(InputEventKind.Text, default, 0.0, 0f, character));

    internal void BeginFrame(float dt)
    {
        if (Full)
        {
            return;
        }

        if (FrameCount >= limits.MaxFrames || pendingCount > limits.MaxEventsPerFrame ||
            frames.Length + (pendingCount * 24) + 64 > limits.MaxFileBytes - limits.MaxStartStateBytes)
        {
            Full = true;
            Filled?.Invoke(this);
            return;
        }

        codec.Encode(frames, dt, pending.AsSpan(0, pendingCount), engine.Clock.UnscaledTime);
        pendingCount = 0;
        FrameCount++;
    }

    internal void EndFrame()
    {
        if (Full)
        {
            return;
        }

        if (schedule.Due(engine.Clock.UnscaledTime))
        {
            checkpoints.Add(new ReplayCheckpoint(FrameCount, hash(engine)));
        }

        FrameEnded?.Invoke(this);
    }

    private void Add(in InputEvent e)
    {
        if (engine.InFrame || Full)
        {
            return;
        }

        if (pendingCount == pending.Length)
        {
            Array.Resize(ref pending, pending.Length * 2);
        }

        pending[pendingCount++] = e;
    }
}
