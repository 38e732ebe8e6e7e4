using Gyre.Engine;
using Gyre.Engine.Replay;
using Gyre.Game.replay;

namespace Gyre.Automation.Frames;

/// <summary>
/// A replay played for a viewer: its own engine, fed from the file, paced by the display's time at ×1, ×2 or ×4,
/// pausable. The run before the game itself (the menus, earlier games) is played through unseen first.
/// </summary>
public sealed class ReplayPlayback : IFrameSource, IDisposable
{
    /// <summary>Frames a display frame may play while it catches up with the game's start.</summary>
    public const int SkipFramesPerDisplayFrame = 2400;

    /// <summary>Frames a display frame may play at most, so a slow machine falls behind instead of spiralling.</summary>
    private const int MaxFramesPerDisplayFrame = 16;

    private static readonly int[] Speeds = [1, 2, 4];

    private readonly ReplayPlayer player;
    private int speedIndex;
    private double budget;

    public ReplayPlayback(ReplayFile file, string name)
    {
        ArgumentNullException.ThrowIfNull(file);
        File = file;
        Name = name;
        Engine = ReplayVerifier.Boot(file.Header, StartState.Restore(file.Header.StartState));
        player = new ReplayPlayer(Engine, file);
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

    /// <summary>The frame's display time, played as <see cref="Advance(float)"/> does.</summary>
    public void Advance(in FrameStep step) => Advance(step.Seconds);

    /// <summary>Plays as many frames as <paramref name="displaySeconds"/> of display time hold at the current speed.</summary>
    public void Advance(float displaySeconds)
    {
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
