using Gyre.Engine.Time;

namespace Gyre.Engine;

/// <summary>A part of the engine that runs once a frame after the late updates.</summary>
public interface IFrameSystem
{
    void Update(GameClock clock);
}
