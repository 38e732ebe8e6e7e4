using Gyre.Engine;
using Gyre.Engine.Replay;
using Gyre.Game.game;
using Gyre.Game.table;

namespace Gyre.Game.replay;

/// <summary>
/// Follows the games of a run frame by frame: when one begins, its level and score, and when and how it ends. The
/// recorder and the verifier both watch through one of these, so a replay's claim is worked out the same way twice.
/// </summary>
public sealed class GameTracker
{
    private readonly GameEngine? engine;
    private int seenStarted;
    private int seenOver;
    private int seenCompleted;
    private ReplayEnding lastEnding = ReplayEnding.Unfinished;

    /// <summary>Follows <paramref name="engine"/>'s games from its game manager's counts as they are: an engine given to one game of a run counts on from the run's.</summary>
    /// <param name="engine">The engine whose games are followed; null follows none.</param>
    public GameTracker(GameEngine? engine)
    {
        this.engine = engine;
        if (engine?.Services.Find<GameManager>() is { } gm)
        {
            seenStarted = gm.Stats.GamesStarted;
            seenOver = gm.Stats.GamesOver;
            seenCompleted = gm.Stats.LevelsCompleted;
        }
    }

    /// <summary>The number of the game on the table or last played, counted from this tracker's start (1 for the first); 0 before any.</summary>
    public int Game { get; private set; }

    public bool InGame { get; private set; }

    /// <summary>The frame at whose end the current game began.</summary>
    public long StartFrame { get; private set; }

    public int Level { get; private set; }

    /// <summary>The current game's score, as it last stood while the game was on.</summary>
    public long Score { get; private set; }

    /// <summary>The game that ended at the last frame observed, if one did.</summary>
    public ReplaySummary? Ended { get; private set; }

    /// <summary>Game number of <see cref="Ended"/>.</summary>
    public int EndedGame { get; private set; }

    /// <summary>Looks at the game after a frame; <paramref name="frame"/> is the frame just run.</summary>
    public void Observe(long frame)
    {
        Ended = null;
        if (engine?.Services.Find<GameManager>() is not { } gm)
        {
            return;
        }

        var stats = gm.Stats;
        if (stats.GamesStarted > seenStarted)
        {
            if (InGame)
            {
                End(ReplayEnding.Abandoned);
            }

            seenStarted = stats.GamesStarted;
            Game++;
            InGame = true;
            StartFrame = frame;
            Level = gm.CurrentlevelPlayed;
            Score = 0;
            lastEnding = ReplayEnding.Unfinished;
        }
        else if (!InGame && lastEnding == ReplayEnding.GameOver && gm.hasGameStarted && seenOver == stats.GamesOver)
        {
            // Brought back after its game over (the rewarded continue): the same game goes on.
            InGame = true;
        }

        if (InGame && gm.hasGameStarted && engine.Services.Find<LevelManager>() is { } level)
        {
            Score = (long)Math.Truncate(level.CurrentScore);
        }

        if (stats.LevelsCompleted > seenCompleted)
        {
            seenCompleted = stats.LevelsCompleted;
            if (InGame)
            {
                CatchFinalScore(stats);
                End(ReplayEnding.LevelComplete);
            }
        }

        if (stats.GamesOver > seenOver)
        {
            seenOver = stats.GamesOver;
            if (InGame)
            {
                CatchFinalScore(stats);
                End(ReplayEnding.GameOver);
            }
        }
    }

    /// <summary>The current game as it stands, for a run that stops while it is on.</summary>
    public ReplaySummary Unfinished() => new(StartFrame, Level, Score, ReplayEnding.Unfinished);

    /// <summary>The current game as it stands, given up: the player began another, or its recording reached its limit.</summary>
    public ReplaySummary Abandoned() => new(StartFrame, Level, Score, ReplayEnding.Abandoned);

    private void CatchFinalScore(RunStats stats)
    {
        if (engine?.Services.Find<LevelManager>() is { } level)
        {
            Score = (long)Math.Truncate(level.CurrentScore);
        }
        else
        {
            Score = (long)Math.Truncate(stats.LastScore);
        }
    }

    private void End(ReplayEnding ending)
    {
        Ended = new ReplaySummary(StartFrame, Level, Score, ending);
        EndedGame = Game;
        InGame = false;
        lastEnding = ending;
    }
}
