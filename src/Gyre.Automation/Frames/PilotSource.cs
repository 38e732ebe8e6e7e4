using Gyre.Automation.Autoplay;
using Gyre.Engine;

namespace Gyre.Automation.Frames;

/// <summary>Frames played by the autopilot, through the same touch a player's pointer gives.</summary>
public sealed class PilotSource : IFrameSource
{
    private readonly GameSession? session;
    private readonly GameEngine? engine;
    private readonly AutoPilot pilot;

    /// <summary>A pilot for a run whose games each have an engine: it plays on whichever engine the session has now.</summary>
    public PilotSource(GameSession session)
    {
        this.session = session;
        pilot = new AutoPilot(session);
    }

    /// <summary>A pilot for one engine, which the caller owns.</summary>
    public PilotSource(GameEngine engine)
    {
        this.engine = engine;
        pilot = new AutoPilot(engine);
    }

    public GameEngine Engine => session?.Engine ?? engine!;

    public void Advance(in FrameStep step)
    {
        // A resized window is the pilot's screen too; unchanged, it costs nothing and records nothing.
        Engine.Input.SetScreen(step.Width, step.Height, step.Dpi);
        pilot.BeforeFrame();
        Engine.RunFrame(step.Seconds);
    }
}
