using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Game.replay;
using Gyre.Game.services;

namespace Gyre.Automation.Frames;

/// <summary>
/// The game the table behind a main menu left alone plays by itself: the level's best replay, over and over, or,
/// with none stored (or none this build can play), the autopilot's seeded game from the player's own start. It runs
/// beside the menu's game on an engine of its own, in memory, unrecorded and unheard; the menu stays in front.
/// </summary>
public sealed class AttractShow : IFrameSource, IDisposable
{
    /// <summary>The seed of the autopilot's first game when no replay is stored; each game after takes the next.</summary>
    public const ulong PilotSeed = 31;

    /// <summary>Display seconds the end of a game stays on the table before it plays again.</summary>
    public const float HoldSeconds = 3f;

    private readonly SideGame side = new();
    private readonly string? folder;
    private readonly IFileSystem files;
    private readonly int level;
    private readonly TextWriter error;
    private IFrameSource source;
    private GameEngine engine;
    private int round;
    private float held;
    private bool noReplay;

    private AttractShow(string? folder, IFileSystem files, int level, TextWriter error)
    {
        this.folder = folder;
        this.files = files;
        this.level = level;
        this.error = error;
        using (side.Enter())
        {
            (source, engine) = Begin();
        }
    }

    /// <summary>The engine whose table is shown.</summary>
    public GameEngine Engine => engine;

    /// <summary>The best replay, while it plays; null while the autopilot plays.</summary>
    public Engine.Replay.ReplayFile? Replay => (source as ReplayPlayback)?.File;

    /// <summary>Starts the show for <paramref name="level"/> from the data folder of the menu's game (null: a run without one).</summary>
    /// <param name="error">Where a stored best that cannot be played says so, once.</param>
    public static AttractShow Start(string? folder, IFileSystem? files, int level, TextWriter error) =>
        new(folder, files ?? DiskFileSystem.Instance, level, error);

    /// <summary>Plays the frame's display time beside the menu's game; a game played out starts again after a short hold.</summary>
    public void Advance(in FrameStep step)
    {
        using (side.Enter())
        {
            source.Advance(step);
            if (!Over())
            {
                return;
            }

            held += step.Seconds;
            if (held < HoldSeconds)
            {
                return;
            }

            held = 0f;
            engine.Dispose();
            (source, engine) = Begin();
        }
    }

    public void Dispose()
    {
        using (side.Enter())
        {
            engine.Dispose();
        }
    }

    private bool Over() => source is ReplayPlayback playback
        ? playback.Done
        : FreshGames.For(engine) is { Requested: true } || engine.Services.Find<Game.game.GameManager>() is { hasGameStarted: false } gm && gm.Stats.GamesOver > 0;

    /// <summary>Boots the next game; always called with the side game's slots in place.</summary>
    private (IFrameSource Source, GameEngine Engine) Begin()
    {
        round++;
        if (!noReplay && folder is not null && ReplayStore.Best(folder, level, files) is { } path)
        {
            if (ReplayPlayback.Read(path, error) is { } best)
            {
                var playback = new ReplayPlayback(best, Path.GetFileName(path));
                return (playback, playback.Engine);
            }

            // Said once: from here the autopilot plays.
            noReplay = true;
        }

        var pilot = Pilot(PilotSeed + (ulong)round - 1);
        return (new PilotSource(pilot), pilot);
    }

    /// <summary>A game for the autopilot from the player's start, in memory: nobody at the controls, so no name is asked for.</summary>
    private GameEngine Pilot(ulong seed)
    {
        var start = StartState.Capture(folder, files);
        var memory = StartState.Restore(start);
        RunConditions.Write(new KeyValueStore(StartState.ReplayFolder, files: memory), ads: null, unattended: true);
        var header = GameRecording.HeaderFor(seed, level, start);
        return ReplayVerifier.Boot(header, memory);
    }
}
