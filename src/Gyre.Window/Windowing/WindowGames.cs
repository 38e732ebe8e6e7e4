using Gyre.Automation;
using Gyre.Automation.Frames;
using Gyre.Engine;
using Gyre.Engine.Replay;
using Gyre.Game.replay;

namespace Gyre.Window.Windowing;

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
    private IFrameSource? liveSource;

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

    /// <summary>Makes the frame source of the player's own game, from its session (null for a borrowed engine) and its engine: the devices, or the autopilot. Chosen once, before <see cref="Start"/>.</summary>
    public Func<GameSession?, GameEngine, IFrameSource>? LiveSource { get; set; }

    public ReplayPlayback? Playback { get; private set; }

    /// <summary>Where the frames shown come from now: the replay being watched, else the player's own game.</summary>
    public IFrameSource Source => (IFrameSource?)Playback ?? liveSource ?? throw new InvalidOperationException("The window's games have not started, or have no source for the player's game.");

    public bool Started { get; private set; }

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
            liveSource = LiveSource?.Invoke(null, borrowed);
            return borrowed;
        }

        return Begin(first!());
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

            file = ReplayPlayback.Read(path, error);
            name = Path.GetFileName(path);
            if (file is null)
            {
                return false;
            }
        }

        live.Dispose();
        live = null;
        liveSource = null;
        Playback = new ReplayPlayback(file, name);
        return true;
    }

    /// <summary>Plays a replay held in memory (a leaderboard line's game); false, with a line on <paramref name="error"/>, when it cannot be played.</summary>
    public bool Watch(byte[] replay, string name, TextWriter error)
    {
        if (live is null || Rebuild is null || ReplayPlayback.Read(replay, error) is not { } file)
        {
            return false;
        }

        // The player's game goes as for the last game: its managers are single instances.
        live.Recording?.Finish();
        live.Dispose();
        live = null;
        liveSource = null;
        Playback = new ReplayPlayback(file, name);
        return true;
    }

    /// <summary>Ends the replay and starts the player's game again, on the main menu.</summary>
    public GameEngine Return()
    {
        Playback?.Dispose();
        Playback = null;
        return Begin(Rebuild!());
    }

    private GameEngine Begin(GameSession session)
    {
        live = session;
        liveSource = LiveSource?.Invoke(session, session.Engine);
        return session.Engine;
    }

    public void Dispose()
    {
        Playback?.Dispose();
        Playback = null;
        live?.Dispose();
        live = null;
    }
}
