using Gyre.Engine;
using Gyre.Game.audio;

namespace Gyre.Desktop;

/// <summary>A running game: its engine and its audio, which the host pumps to a device or a file.</summary>
public sealed class GameSession(GameEngine engine, GameAudio audio) : IDisposable
{
    public GameEngine Engine { get; } = engine;

    public GameAudio Audio { get; } = audio;

    public void Dispose() => Engine.Dispose();
}
