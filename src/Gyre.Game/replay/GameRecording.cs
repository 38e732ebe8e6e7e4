using System.Runtime.CompilerServices;
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;

namespace Gyre.Game.replay;

/// <summary>
/// Records a run of the game and, each time one of its games ends, writes that game's replay to the store: the
/// run from its first frame to the game's end, so it plays back from the same start.
/// </summary>
public sealed class GameRecording
{
    private static readonly ConditionalWeakTable<GameEngine, GameRecording> Recordings = new();

    private readonly GameEngine engine;
    private readonly ReplayStore? store;
    private readonly GameTracker tracker = new();
    private readonly List<string> saved = new();
    private bool finished;

    private GameRecording(GameEngine engine, ReplayStore? store, ReplayRecorder recorder)
    {
        this.engine = engine;
        this.store = store;
        Recorder = recorder;
        recorder.FrameEnded = OnFrameEnded;
    }

    public ReplayRecorder Recorder { get; }

    /// <summary>
    /// Called as each game's replay is taken (between frames, on the game's thread), with the replay and the game's
    /// number in the run; a caller may verify it there (<see cref="ReplayVerifier.Verify(ReadOnlyMemory{byte}, Engine.Replay.ReplayLimits?, ReplayWatch?, CancellationToken)"/>).
    /// </summary>
    public Action<ReplayFile, int>? GameEnded { get; set; }

    /// <summary>Every replay written so far, oldest first (a game replaced after a continue appears once, at its latest path).</summary>
    public IReadOnlyList<string> Saved => saved;

    /// <summary>A game of this run is on (or was left for the menu without an end).</summary>
    public bool GameOn => tracker.InGame;

    /// <summary>The replay of the game that ended last, kept in memory whether or not a store could write it.</summary>
    public ReplayFile? LastGame { get; private set; }

    /// <summary>The recording of an engine's run, or null when it is not recorded (a replay's own engine, a test's).</summary>
    public static GameRecording? For(GameEngine engine) => Recordings.TryGetValue(engine, out var recording) ? recording : null;

    /// <summary>Starts recording an engine the game is installed in, before its first frame.</summary>
    /// <param name="startState">The block from <see cref="StartState.Capture"/>, taken before the engine read its files.</param>
    /// <param name="level">The level the run was told to start on, if any.</param>
    /// <param name="store">Where games are written; null keeps them in memory only.</param>
    public static GameRecording Start(GameEngine engine, byte[] startState, int? level, ReplayStore? store)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var header = new ReplayHeader(BuildVersion.Current, engine.Random.Seed, level ?? 0, startState);
        var recording = new GameRecording(engine, store, ReplayRecorder.Attach(engine, header, StateHash.Value));
        Recordings.AddOrUpdate(engine, recording);
        return recording;
    }

    /// <summary>Closes the run: a game still on is written as unfinished; later calls do nothing.</summary>
    public void Finish()
    {
        if (finished)
        {
            return;
        }

        finished = true;
        Recorder.FrameEnded = null;
        if (tracker.InGame)
        {
            Save(tracker.Unfinished(), tracker.Game);
        }
    }

    private void OnFrameEnded(ReplayRecorder recorder)
    {
        tracker.Observe(recorder.FrameCount);
        if (tracker.Ended is { } ended)
        {
            Save(ended, tracker.EndedGame);
        }
    }

    private void Save(ReplaySummary summary, int game)
    {
        var file = Recorder.Snapshot(summary);
        if (file is null)
        {
            return;
        }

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
