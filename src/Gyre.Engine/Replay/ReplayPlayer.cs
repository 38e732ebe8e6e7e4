namespace Gyre.Engine.Replay;

/// <summary>Plays a replay's frames into an engine: before each frame the recorded input is fed as the host fed it, then the frame runs with its recorded time step.</summary>
public sealed class ReplayPlayer
{
    private readonly GameEngine engine;
    private readonly ByteReader input;
    private readonly FrameCodec codec = new();
    private readonly InputEvent[] events;

    public ReplayPlayer(GameEngine engine, ReplayFile file, ReplayLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(file);
        this.engine = engine;
        File = file;
        input = new ByteReader(file.Frames);
        events = new InputEvent[Math.Max(1, (limits ?? ReplayLimits.Default).MaxEventsPerFrame)];
    }

    public ReplayFile File { get; }

    /// <summary>Frames played so far.</summary>
    public long Frame { get; private set; }

    /// <summary>True after the last frame that can be played (<see cref="ReplayFile.PlayableFrames"/>).</summary>
    public bool Done => Frame >= File.PlayableFrames;

    /// <summary>Plays the next frame; false when there was none left.</summary>
    public bool Step()
    {
        if (Done)
        {
            return false;
        }

        var dt = codec.Decode(input, events, engine.Clock.UnscaledTime, out var count);
        for (var i = 0; i < count; i++)
        {
            Apply(events[i]);
        }

        engine.RunFrame(dt);
        Frame++;
        return true;
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.TouchDown:
                engine.Input.Feed(true, e.Position, e.Time);
                break;
            case InputEventKind.TouchUp:
                engine.Input.Feed(false, e.Position, e.Time);
                break;
            case InputEventKind.Cancel:
                engine.Input.Cancel();
                break;
            case InputEventKind.Screen:
                engine.Input.SetScreen(e.Position.X, e.Position.Y, e.Value);
                break;
            case InputEventKind.Command:
                engine.Commands.Send(e.Code);
                break;
            case InputEventKind.Text:
                engine.Commands.Type(e.Code);
                break;
        }
    }
}
