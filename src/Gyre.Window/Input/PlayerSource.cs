using Gyre.Automation;
using Gyre.Automation.Frames;
using Gyre.Engine;
using Raylib_cs;

namespace Gyre.Window.Input;

/// <summary>Frames played by the player: the keys, pad and pointer read for the frame become the game's commands and touch.</summary>
internal sealed class PlayerSource(GameSession? session, GameEngine engine, DeviceControls controls, InputFrame devices, PointerInput pointer) : IFrameSource
{
    public GameEngine Engine => session?.Engine ?? engine;

    public void Advance(in FrameStep step)
    {
        var game = Engine;
        var viewport = new Rectangle(step.X, step.Y, step.Width, step.Height);
        // Touch times follow the game's own clock, so a replay carries them in no bytes at all.
        controls.Update(game, devices, pointer, viewport, step.Dpi, game.Clock.UnscaledTime + step.Seconds, step.Seconds);
        game.RunFrame(step.Seconds);
    }
}
