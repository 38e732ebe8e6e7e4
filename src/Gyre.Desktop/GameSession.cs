using Gyre.Desktop.Services;
using Gyre.Engine;
using Gyre.Game.audio;
using Gyre.Game.replay;

namespace Gyre.Desktop;

/// <summary>A running game: its engine and its audio, which the host pumps to a device or a file.</summary>
public sealed class GameSession(GameEngine engine, GameAudio audio, GameRecording? recording = null) : IDisposable
{
    public GameEngine Engine { get; } = engine;

    public GameAudio Audio { get; } = audio;

    /// <summary>The run's recording, which writes each game's replay as the game ends.</summary>
    public GameRecording? Recording { get; } = recording;

    /// <summary>The run's advert and games services, with the leaderboards' database and the replay checks.</summary>
    public RunServices? Services { get; init; }

    /// <summary>Writes the replay of a game still on, then ends the engine and the services.</summary>
    public void Dispose()
    {
        if (!Engine.IsDisposed)
        {
            Recording?.Finish();
        }

        Engine.Dispose();
        Services?.Dispose();
    }
}
