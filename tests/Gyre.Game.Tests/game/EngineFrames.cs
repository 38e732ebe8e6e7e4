using Gyre.Engine;

namespace Gyre.Game.Tests.game;

/// <summary>The toolkit's <see cref="Frames.InFrame"/>, under the name tests written before it use.</summary>
internal static class EngineFrames
{
    public static void InFrame(GameEngine engine, Action action) => Frames.InFrame(engine, action);
}
