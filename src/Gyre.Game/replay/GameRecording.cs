using System.Globalization;
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;

namespace Gyre.Game.replay;

/// <summary>
/// Records a run's games, one engine each, and writes each game's replay to the store as the game ends: the game's
/// engine from its first frame to the game's end, so it plays back from the header alone. A continued game keeps
/// one replay, rewritten at its later end.
/// </summary>
public sealed class GameRecording
{
    private readonly ReplayStore? store;
    private readonly ReplayLimits limits;
    private readonly List<string> saved = new();
    private GameEngine? engine;
    private GameTracker tracker = new(null);
    private int game;
    private bool closed = true;

    /// <param name="store">Where games are written; null keeps them in memory only.</param>
    /// <param name="limits">What one game's replay may hold; <see cref="ReplayLimits.Default"/> when null.</param>
    public GameRecording(ReplayStore? store, ReplayLimits? limits = null)
    {
        this.store = store;
        this.limits = limits ?? ReplayLimits.Default;
    }

    /// <summary>The recorder of the game's engine now recorded; null before the first game and after the last.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>
    /// Called as each game's replay is taken (between frames, on the game's thread), with the replay and the game's
    /// number in the run; a caller may verify it there (<see cref="ReplayVerifier.Verify(ReadOnlyMemory{byte}, Engine.Replay.ReplayLimits?, ReplayWatch?, CancellationToken)"/>).
    /// </summary>
    public Action<ReplayFile, int>? GameEnded { get; set; }

    /// <summary>Every replay written so far, oldest first (a game replaced after a continue appears once, at its latest path).</summary>
    public IReadOnlyList<string> Saved => saved;

    /// <summary>A game of this run is on (or was left for the menu without an end).</summary>
    public bool GameOn => !closed && tracker.InGame;

    /// <summary>The replay of the game that ended last, kept in memory whether or not a store could write it.</summary>
    public ReplayFile? LastGame { get; private set; }

    /// <summary>The recording of an engine's run, or null when it is not recorded (a replay's own engine, a test's).</summary>
    public static GameRecording? For(GameEngine engine) => engine.Services.Find<GameRecording>();

    /// <summary>The header of a game about to begin on a fresh engine.</summary>
    /// <param name="startState">The block from <see cref="StartState.Capture"/>, taken before the engine read its files.</param>
    public static ReplayHeader HeaderFor(ulong seed, int level, byte[] startState) =>
        new(BuildVersion.Current, seed, level, startState) { RulesVersion = RulesVersion.Current };

    /// <summary>Makes a run's engine that holds no game (its first, on the menu) answer <see cref="For"/> with this run's recording.</summary>
    public void Adopt(GameEngine menu) => menu.Services.Set(this);

    /// <summary>Records a game's engine from before its first frame; the game before it is closed first.</summary>
    /// <param name="number">The game's number in the run (from 1), which names its replay.</param>
    public void Attach(GameEngine game, ReplayHeader header, int number)
    {
        ArgumentNullException.ThrowIfNull(game);
        Finish();
        engine = game;
        this.game = number;
        closed = false;
        tracker = new GameTracker(game);
        Recorder = ReplayRecorder.Attach(game, header, StateHash.Value, limits);
        Recorder.FrameEnded = OnFrameEnded;
        Recorder.Filled = OnFilled;
        game.Services.Set(this);
    }

    /// <summary>
    /// Closes the game's engine as it goes: a game still on is written as abandoned when the player began another,
    /// else as unfinished (the run stopped with it on). Later calls do nothing until the next game.
    /// </summary>
    public void Finish()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        if (Recorder is { } recorder)
        {
            recorder.FrameEnded = null;
            recorder.Filled = null;
        }

        if (tracker.InGame && engine is { IsDisposed: false } live && Recorder is { Full: false })
        {
            Save(FreshGames.For(live) is { Requested: true } ? tracker.Abandoned() : tracker.Unfinished());
        }
    }

    private void OnFrameEnded(ReplayRecorder recorder)
    {
        tracker.Observe(recorder.FrameCount);
        if (tracker.Ended is { } ended)
        {
            Save(ended);
        }
    }

    /// <summary>The recording reached what one replay may hold: a game still on ends there, abandoned, in one line.</summary>
    private void OnFilled(ReplayRecorder recorder)
    {
        var frames = recorder.FrameCount.ToString(CultureInfo.InvariantCulture);
        if (tracker.InGame)
        {
            engine?.Log.LogError($"Game {game}'s replay reached its limit of {frames} frames: it ends there, abandoned");
            Save(tracker.Abandoned());
        }
        else
        {
            engine?.Log.LogError($"Game {game}'s recording reached its limit of {frames} frames and stops; its replay keeps the game as it ended");
        }

        closed = true;
    }

    private void Save(ReplaySummary summary)
    {
        if (Recorder is null || engine is null)
        {
            return;
        }

        var file = Recorder.Snapshot(summary);
        LastGame = file;
        GameEnded?.Invoke(file, game);
        if (store is null || !engine.App.PersistentDataWritable)
        {
            return;
        }

        var path = store.Save(file, game, out var problem);
        if (path is null)
        {
            engine.Log.LogError("replay not saved: " + problem);
            return;
        }

        saved.Remove(path);
        saved.Add(path);
    }
}
