namespace Gyre.Game.game;

/// <summary>Counts of what happened in this run, for the headless summary and the soak checks.</summary>
public sealed class RunStats
{
    public int GamesStarted { get; internal set; }

    public int GamesOver { get; internal set; }

    public int BallsLaunched { get; internal set; }

    public int BallsLost { get; internal set; }

    public int Multiballs { get; internal set; }

    public int MaxBallsInPlay { get; internal set; }

    /// <summary>
    /// Times the table found a ball stuck and freed it (see <see cref="BallWatch"/>): resting or rattling within two
    /// ball radii of one spot for more than 10 s, or kicked back by a controller from one spot for as long.
    /// </summary>
    public int StuckBalls { get; internal set; }

    /// <summary>Games ended because a stuck ball could not be freed within a minute (its score kept).</summary>
    public int StuckGamesEnded { get; internal set; }

    /// <summary>Balls found beyond the table's rim (squeezed through it) and put back inside.</summary>
    public int EscapedBalls { get; internal set; }

    /// <summary>Game seconds spent on each level's table (index: level number − 1), menus between its games included.</summary>
    public double[] TableSeconds { get; } = new double[MaxLevels];

    /// <summary><see cref="StuckBalls"/> by the level whose table they were freed on (index: level number − 1).</summary>
    public int[] StuckBallsByTable { get; } = new int[MaxLevels];

    /// <summary>Levels the per-table figures hold.</summary>
    public const int MaxLevels = 2;

    /// <summary>Counts a freed ball against the table it was on.</summary>
    internal void CountStuck(int level)
    {
        StuckBalls++;
        if (level >= 1 && level <= MaxLevels)
        {
            StuckBallsByTable[level - 1]++;
        }
    }

    public float LastScore { get; internal set; }

    /// <summary>The highest global multiplier reached; 1 once a level has started.</summary>
    public float MaxMultiplier { get; internal set; }

    /// <summary>The highest boss counter reached, the count that starts a boss fight included.</summary>
    public int BossCounterMax { get; internal set; }

    /// <summary>Levels won through the level-complete flow (calls of <c>GameManager.levelComplete</c>).</summary>
    public int LevelsCompleted { get; internal set; }

    /// <summary>Upgrade levels bought in the shop.</summary>
    public int UpgradesBought { get; internal set; }

    /// <summary>Balls put in play by the developer's test-ball command.</summary>
    public int TestBalls { get; internal set; }

    /// <summary>The minion bought for the last game (1 to 3), 0 for none.</summary>
    public int Minion { get; internal set; }

    /// <summary>What the table features did.</summary>
    public FeatureStats Features { get; } = new();

    /// <summary>What the advert and the leaderboards did.</summary>
    public services.ServiceStats Services { get; } = new();

    /// <summary>What the boss fights did.</summary>
    public BossStats Boss { get; } = new();

    /// <summary>What the power-ups and the upgrade shop did.</summary>
    public PowerupStats Powerups { get; } = new();
}
