using Gyre.Engine;

namespace Gyre.Automation.Frames;

/// <summary>Where a game's frames come from, chosen once by its host: the player's devices, the autopilot or a replay.</summary>
public interface IFrameSource
{
    /// <summary>The engine the next frame runs on and the host shows; a game asked for on the last frame has been handed a fresh one.</summary>
    GameEngine Engine { get; }

    /// <summary>Feeds a frame's input and runs the game for the frame's time.</summary>
    void Advance(in FrameStep step);
}
