using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.replay;
using Gyre.Game.ui;

namespace Gyre.Automation.Frames;

/// <summary>
/// A replay played for a viewer: its own engine, fed from the file, paced by the display's time at ×1, ×2 or ×4,
/// pausable. The run before the game itself (the menus, earlier games) is played through unseen first. The re-run
/// is recorded as it plays, so <see cref="TakeOver"/> can hand the game to the player at the frame shown and the
/// practice game that follows is a replay of its own: the same frames up to there, then the player's.
/// </summary>
public sealed class ReplayPlayback : IFrameSource, IDisposable
{
    /// <summary>Frames a display frame may play while it catches up with the game's start.</summary>
    public const int SkipFramesPerDisplayFrame = 2400;

    /// <summary>Frames a display frame may play at most, so a slow machine falls behind instead of spiralling.</summary>
    private const int MaxFramesPerDisplayFrame = 16;

    private static readonly int[] Speeds = [1, 2, 4];

    private readonly ReplayPlayer player;
    private readonly GameRecording recording = new(null);
    private IFrameSource? taker;
    private int speedIndex;
    private double budget;

    public ReplayPlayback(ReplayFile file, string name)
    {
        ArgumentNullException.ThrowIfNull(file);
        File = file;
        Name = name;
        Engine = ReplayVerifier.Boot(file.Header, StartState.Restore(file.Header.StartState));
        player = new ReplayPlayer(Engine, file);
        try
        {
            // This build records the re-run; the start is the original's, so every frame up to a take-over is too.
            recording.Attach(Engine, file.Header with { BuildVersion = BuildVersion.Current }, 1);
        }
        catch
        {
            Engine.Dispose();
            throw;
        }
    }

    public ReplayFile File { get; }

    /// <summary>What the bar calls the replay (its file's name).</summary>
    public string Name { get; }

    public GameEngine Engine { get; }

    public bool Paused { get; set; }

    public int Speed => Speeds[speedIndex];

    /// <summary>Still playing through the run before the game.</summary>
    public bool Skipping => player.Frame < File.Summary.GameStartFrame && !player.Done;

    public bool Done => player.Done;

    public long Frame => player.Frame;

    /// <summary>The replay's game is on the table at the frame shown, so the player may take it over.</summary>
    public bool CanTakeOver => taker is null && !Skipping && !player.Done && recording.GameOn;

    /// <summary>The player has taken the game over: it plays on from their input, as practice.</summary>
    public bool Practice => taker is not null;

    /// <summary>The frame the game was taken over after (the last the replay played); 0 before.</summary>
    public long TakenOverAt { get; private set; }

    /// <summary>
    /// Hands the game to <paramref name="player"/> at the frame shown: the take-over is a command of the next frame,
    /// so the practice replay carries its own mark, and from then on the frames come from the player. Each time the
    /// practice game ends (again after a continue, or when it is left), <paramref name="kept"/> gets its replay.
    /// False when there is no game on the table to take.
    /// </summary>
    public bool TakeOver(IFrameSource player, Action<ReplayFile> kept)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(kept);
        if (!CanTakeOver)
        {
            return false;
        }

        TakenOverAt = this.player.Frame;
        Paused = false;
        recording.GameEnded = (file, _) => kept(file);
        Engine.Commands.Send((int)PlayerCommand.TakeOver);
        taker = player;
        return true;
    }

    /// <summary>The practice game was left: its replay is closed as it stands (given up, or still on).</summary>
    public void Finish() => recording.Finish();

    /// <summary>Sets ×1, ×2 or ×4; other values are ignored.</summary>
    public void SetSpeed(int speed)
    {
        var index = Array.IndexOf(Speeds, speed);
        if (index >= 0)
        {
            speedIndex = index;
        }
    }

    /// <summary>The replay at <paramref name="path"/>, or null after one line on <paramref name="error"/> saying why it cannot be played.</summary>
    public static ReplayFile? Read(string path, TextWriter error)
    {
        try
        {
            using var stream = System.IO.File.OpenRead(path);
            return Playable(ReplayReader.Read(stream), error);
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine($"gyre: replay refused: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"gyre: cannot read the replay '{path}': {e.Message}");
        }

        return null;
    }

    /// <summary>A replay held in memory (a leaderboard line's game), or null after one line on <paramref name="error"/>.</summary>
    public static ReplayFile? Read(byte[] replay, TextWriter error)
    {
        try
        {
            return Playable(ReplayReader.Read(replay), error);
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine($"gyre: replay refused: {e.Message}");
            return null;
        }
    }

    /// <summary>The file when its start state reads and its rules are this game's; a bad start state throws as the reader does.</summary>
    private static ReplayFile? Playable(ReplayFile file, TextWriter error)
    {
        StartState.Restore(file.Header.StartState);
        if (file.Header.RulesVersion != RulesVersion.Current)
        {
            error.WriteLine($"gyre: replay refused: {ReplayVerifier.OtherRules(file.Header.RulesVersion)}");
            return null;
        }

        return file;
    }

    /// <summary>The frame's display time, played as <see cref="Advance(float)"/> does; after a take-over, the player's frame.</summary>
    public void Advance(in FrameStep step)
    {
        if (taker is not null)
        {
            taker.Advance(step);
            return;
        }

        Advance(step.Seconds);
    }

    /// <summary>Plays as many frames as <paramref name="displaySeconds"/> of display time hold at the current speed; nothing once taken over.</summary>
    public void Advance(float displaySeconds)
    {
        if (taker is not null)
        {
            return;
        }

        if (Skipping)
        {
            for (var i = 0; i < SkipFramesPerDisplayFrame && Skipping; i++)
            {
                player.Step();
            }

            budget = 0.0;
            return;
        }

        if (Paused || player.Done)
        {
            return;
        }

        budget += displaySeconds * Speed;
        for (var i = 0; i < MaxFramesPerDisplayFrame * Speed && budget > 0.0 && player.Step(); i++)
        {
            budget -= Engine.Clock.UnscaledDeltaTime > 0f ? Engine.Clock.UnscaledDeltaTime : 1f / 60f;
        }

        // What a slow machine could not play is dropped, not owed.
        budget = Math.Min(budget, 0.1);
    }

    public void Dispose() => Engine.Dispose();
}
