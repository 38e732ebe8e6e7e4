using Gyre.Automation;
using Gyre.Automation.Frames;
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.game;
using Gyre.Game.replay;
using Gyre.Game.ui;

namespace Gyre.Window.Windowing;

/// <summary>
/// What the window is showing: the player's own game, or a replay (which the player may take over and play on as
/// practice). Watching the last game ends the player's game (its managers are single instances, so two games cannot
/// run at once) and a fresh one takes its place afterwards. A main menu left alone plays a game on the table behind it
/// (<see cref="Attract"/>), beside the menu's own game, until any input.
/// </summary>
internal sealed class WindowGames : IDisposable
{
    private readonly Func<GameSession>? first;
    private readonly ReplayFile? replay;
    private readonly string? replayName;
    private readonly GameEngine? borrowed;
    private readonly AttractTimer idle = new();
    private GameSession? live;
    private IFrameSource? liveSource;
    private string? practiceFolder;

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

    /// <summary>The data folder a practice game's replay is kept in when no game of the player's gave one (a replay run alone); null keeps it nowhere.</summary>
    public Func<string?>? PracticeFolder { get; init; }

    public ReplayPlayback? Playback { get; private set; }

    /// <summary>The game the table behind the main menu plays while the menu is left alone; null when none is playing.</summary>
    public AttractShow? Attract { get; private set; }

    /// <summary>The practice game taken over from the replay has gone on to another game or back to its main menu: the player's own game comes back.</summary>
    public bool PracticeOver => Playback is { Practice: true } practice &&
                                (FreshGames.For(practice.Engine) is { Requested: true } || AttractTimer.OnMainMenu(practice.Engine));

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

        Leave();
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
        Leave();
        Playback = new ReplayPlayback(file, name);
        return true;
    }

    /// <summary>
    /// Hands the replay shown to the player at its frame (through the source <see cref="LiveSource"/> makes): the game
    /// plays on as practice, recorded as a replay of its own and kept, marked as practice, beside the player's games.
    /// False when the replay has no game on the table to take.
    /// </summary>
    public bool TakeOver(TextWriter error)
    {
        if (Playback is not { CanTakeOver: true } playback || LiveSource is null)
        {
            return false;
        }

        var folder = practiceFolder ?? PracticeFolder?.Invoke();
        var store = folder is null ? null : new ReplayStore(folder, RunStamp.Next());
        return playback.TakeOver(LiveSource(null, playback.Engine), file =>
        {
            if (store is not null && store.Save(file, 1, out var problem, practice: true) is null)
            {
                error.WriteLine($"gyre: the practice game's replay was not saved: {problem}");
            }
        });
    }

    /// <summary>
    /// Called once a frame, after the player's game has run it: counts the main menu's untouched time on its engine's
    /// clock, starts the table's game at <see cref="AttractTimer.IdleSeconds"/> and plays it on; any input
    /// (<paramref name="touched"/>) or another screen stops it at once. The input itself reaches the menu as ever.
    /// </summary>
    public void Idle(bool touched, in FrameStep step, TextWriter error)
    {
        if (Playback is not null || live is null)
        {
            return;
        }

        var menu = live.Current;
        if (Attract is { } show)
        {
            if (touched || menu.IsDisposed || !AttractTimer.OnMainMenu(menu))
            {
                StopAttract();
                return;
            }

            show.Advance(step);
            return;
        }

        if (idle.Update(menu, touched))
        {
            var level = menu.Services.Find<GameManager>()?.CurrentlevelPlayed ?? 1;
            Attract = AttractShow.Start(menu.App.PersistentDataPath, menu.App.FileSystem, level, error);
            Attract.Advance(step);
        }
    }

    /// <summary>Ends the table's own game, if one plays; the main menu's count starts again.</summary>
    public void StopAttract()
    {
        Attract?.Dispose();
        Attract = null;
        idle.Reset();
    }

    /// <summary>The player's game goes so a replay can play: its folder is kept for a practice game's replay.</summary>
    private void Leave()
    {
        StopAttract();
        var app = live!.Current.App;
        practiceFolder = app.PersistentDataWritable && app.FileSystem is DiskFileSystem ? app.PersistentDataPath : null;
        live.Dispose();
        live = null;
        liveSource = null;
    }

    /// <summary>Ends the replay and starts the player's game again, on the main menu.</summary>
    public GameEngine Return()
    {
        if (Playback is { Practice: true } practice)
        {
            practice.Finish();
        }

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
        StopAttract();
        if (Playback is { Practice: true } practice)
        {
            practice.Finish();
        }

        Playback?.Dispose();
        Playback = null;
        live?.Dispose();
        live = null;
    }
}
