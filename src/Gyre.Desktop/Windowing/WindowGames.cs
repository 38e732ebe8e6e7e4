using Gyre.Automation;
using Gyre.Engine;
using Gyre.Engine.Replay;
using Gyre.Game.replay;

namespace Gyre.Desktop.Windowing;

/// <summary>
/// What the window is showing: the player's own game, or a replay. Watching the last game ends the player's game (its
/// managers are single instances, so two games cannot run at once) and a fresh one takes its place afterwards.
/// </summary>
internal sealed class WindowGames : IDisposable
{
    private readonly Func<GameSession>? first;
    private readonly ReplayFile? replay;
    private readonly string? replayName;
    private readonly GameEngine? borrowed;
    private GameSession? live;

    public WindowGames(Func<GameSession>? first, ReplayFile? replay, string? replayName)
    {
        this.first = first;
        this.replay = replay;
        this.replayName = replayName;
    }

    /// <summary>An engine the caller owns: it is shown, never replaced.</summary>
    public WindowGames(GameEngine borrowed) => this.borrowed = borrowed;

    /// <summary>Builds the player's next game after a watched one; null where the window cannot (a replay alone, a borrowed engine).</summary>
    public Func<GameSession>? Rebuild { get; init; }

    public ReplayPlayback? Playback { get; private set; }

    public bool Started { get; private set; }

    /// <summary>The engine of the player's own game now (a game asked for has been handed a fresh one); null while a replay plays.</summary>
    public GameEngine? Live => live?.Engine ?? (Playback is null ? borrowed : null);

    /// <summary>Leaving a replay leads back to a game (else it closes the window).</summary>
    public bool CanReturn => Rebuild is not null;

    public GameEngine Start()
    {
        Started = true;
        if (replay is not null)
        {
            Playback = new ReplayPlayback(replay, replayName ?? "replay");
            return Playback.Engine;
        }

        if (borrowed is not null)
        {
            return borrowed;
        }

        live = first!();
        return live.Engine;
    }

    /// <summary>Plays the game recorded last (this run's, else the newest in the data folder); false, with a line on <paramref name="error"/>, when there is none to play.</summary>
    public bool WatchLastGame(TextWriter error)
    {
        if (live is null || Rebuild is null)
        {
            return false;
        }

        var file = default(ReplayFile);
        if (live.Recording is { } recording && (recording.GameOn || recording.LastGame is not null))
        {
            // A game left for the menu is still this run's last: it is closed first, so it is the one shown.
            recording.Finish();
            file = recording.LastGame;
        }

        var name = "last game";
        if (file is null)
        {
            var folder = live.Engine.App.PersistentDataPath;
            var path = folder is null ? null : ReplayStore.Latest(folder);
            if (path is null)
            {
                error.WriteLine("gyre: no game has been recorded yet");
                return false;
            }

            file = GameWindow.ReadReplay(path, error);
            name = Path.GetFileName(path);
            if (file is null)
            {
                return false;
            }
        }

        live.Dispose();
        live = null;
        Playback = new ReplayPlayback(file, name);
        return true;
    }

    /// <summary>Ends the replay and starts the player's game again, on the main menu.</summary>
    public GameEngine Return()
    {
        Playback?.Dispose();
        Playback = null;
        live = Rebuild!();
        return live.Engine;
    }

    public void Dispose()
    {
        Playback?.Dispose();
        Playback = null;
        live?.Dispose();
        live = null;
    }
}
