using Gyre.Engine;
using Gyre.Game.audio;
using Gyre.Game.replay;
using Gyre.Services.Online;

namespace Gyre.Desktop;

/// <summary>A running game: its engine and its audio, which the host pumps to a device or a file.</summary>
public sealed class GameSession(GameEngine engine, GameAudio audio, GameRecording? recording = null, HttpGamesService? server = null) : IDisposable
{
    public GameEngine Engine { get; } = engine;

    public GameAudio Audio { get; } = audio;

    /// <summary>The run's recording, which writes each game's replay as the game ends.</summary>
    public GameRecording? Recording { get; } = recording;

    /// <summary>The leaderboard server's client when the run uses one.</summary>
    public HttpGamesService? Server { get; } = server;

    /// <summary>Writes the replay of a game still on, lets a score the server is checking come back, then ends the engine.</summary>
    public void Dispose()
    {
        if (!Engine.IsDisposed)
        {
            Recording?.Finish();
        }

        // Bounded, and only while the server is answering: what it has not answered waits in the outbox.
        Server?.Settle(TimeSpan.FromSeconds(15));
        Server?.Dispose();
        Engine.Dispose();
    }
}
