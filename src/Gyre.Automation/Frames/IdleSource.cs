using Gyre.Engine;

namespace Gyre.Automation.Frames;

/// <summary>Frames nobody plays: the game runs on with no input (a headless run without the autopilot).</summary>
public sealed class IdleSource(GameSession session) : IFrameSource
{
    public GameEngine Engine => session.Engine;

    public void Advance(in FrameStep step) => Engine.RunFrame(step.Seconds);
}
