using System.Globalization;

namespace Gyre.Game.game;

/// <summary>
/// The player's statistics over every game played: named counts, as the stats file keeps them. Names the game does
/// not know (a later version's) are carried through unchanged.
/// </summary>
public sealed class PlayRecord
{
    public const string Games = "games";
    public const string Balls = "balls";
    public const string TimePlayedMs = "timePlayedMs";
    public const string BossFights = "bossFights";
    public const string BossDefeats = "bossDefeats";
    public const string Continues = "continues";
    public const string GemsEarned = "gemsEarned";
    public const string GemsSpent = "gemsSpent";
    public const string WordsCompleted = "wordsCompleted";
    public const string TrianglesCompleted = "trianglesCompleted";
    public const string PillarsCompleted = "pillarsCompleted";
    public const string BigBumpersCompleted = "bigBumpersCompleted";
    public const string MegaBonuses = "megaBonuses";
    public const string RampRuns = "rampRuns";

    /// <summary>The kinds of feature completion that together make "features completed".</summary>
    public static readonly string[] FeatureKeys = [WordsCompleted, TrianglesCompleted, PillarsCompleted, BigBumpersCompleted, MegaBonuses, RampRuns];

    /// <summary>The counts every record holds, so the file and the summary always name them, at 0 before they happen.</summary>
    public static readonly string[] TotalKeys =
        [Games, Balls, TimePlayedMs, BossFights, BossDefeats, Continues, GemsEarned, GemsSpent, .. FeatureKeys];

    private readonly SortedDictionary<string, long> values = new(StringComparer.Ordinal);

    public PlayRecord()
    {
        foreach (var key in TotalKeys)
        {
            values[key] = 0;
        }
    }

    /// <summary>Every count held, in name order: the file's lines.</summary>
    public IEnumerable<KeyValuePair<string, long>> Entries => values;

    public long Get(string key) => values.TryGetValue(key, out var v) ? v : 0;

    /// <summary>Sets a count; counts never go below nothing.</summary>
    public void Set(string key, long value) => values[key] = Math.Max(0, value);

    /// <summary>Adds to a count, stopping at the largest a count can hold.</summary>
    public void Add(string key, long amount)
    {
        if (amount <= 0)
        {
            return;
        }

        var now = Get(key);
        Set(key, now > long.MaxValue - amount ? long.MaxValue : now + amount);
    }

    /// <summary>The name of a level's own count: <c>level1.best</c>.</summary>
    public static string LevelKey(int level, string part) => string.Create(CultureInfo.InvariantCulture, $"level{level}.{part}");

    public const string LevelGames = "games";
    public const string LevelBest = "best";
    public const string LevelTotal = "total";

    public long FeaturesCompleted => FeatureKeys.Aggregate(0L, (sum, key) => sum + Get(key));

    /// <summary>The level's mean game score, rounded down; 0 before its first game.</summary>
    public long AverageScore(int level)
    {
        var games = Get(LevelKey(level, LevelGames));
        return games == 0 ? 0 : Get(LevelKey(level, LevelTotal)) / games;
    }

    /// <summary>One more game ended on <paramref name="level"/> with <paramref name="score"/>.</summary>
    public void CountGame(int level, long score)
    {
        Add(Games, 1);
        Add(LevelKey(level, LevelGames), 1);
        AddScore(level, score);
    }

    /// <summary>Points a game scored on the level after it was counted (a continue played on).</summary>
    public void AddScore(int level, long points)
    {
        Add(LevelKey(level, LevelTotal), points);
    }

    public void OfferBest(int level, long score)
    {
        var key = LevelKey(level, LevelBest);
        if (score > Get(key))
        {
            Set(key, score);
        }
    }

    public PlayRecord Copy()
    {
        var copy = new PlayRecord();
        foreach (var (key, value) in values)
        {
            copy.values[key] = value;
        }

        return copy;
    }
}
