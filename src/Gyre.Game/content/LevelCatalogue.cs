namespace Gyre.Game.content;

/// <summary>The levels a game is installed with, in order; the scenes, the profile, the level select, the boards and the command line all read it.</summary>
public sealed class LevelCatalogue
{
    private readonly LevelEntry[] entries;

    /// <summary>A catalogue of levels numbered 1, 2, … in order, each with a leaderboard of its own.</summary>
    /// <exception cref="ArgumentException">A level out of order, or a leaderboard missing or given twice.</exception>
    public LevelCatalogue(IEnumerable<LevelEntry> levels)
    {
        entries = [.. levels];
        if (entries.Length == 0)
        {
            throw new ArgumentException("A game needs at least one level.", nameof(levels));
        }

        var boards = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].Number != i + 1)
            {
                throw new ArgumentException($"Level {entries[i].Number} stands where level {i + 1} belongs.", nameof(levels));
            }

            if (string.IsNullOrEmpty(entries[i].LeaderboardID) || !boards.Add(entries[i].LeaderboardID))
            {
                throw new ArgumentException($"Level {i + 1} needs a leaderboard of its own.", nameof(levels));
            }
        }
    }

    /// <summary>How many levels there are; the profile's per-level arrays hold one entry more.</summary>
    public int Count => entries.Length;

    public IReadOnlyList<LevelEntry> Entries => entries;

    /// <summary>The level with this number, or null for none of this game's.</summary>
    public LevelEntry? Find(int number) => number >= 1 && number <= entries.Length ? entries[number - 1] : null;

    /// <summary>The leaderboard identifiers, entry 0 for level 1, as the game manager keeps them.</summary>
    public string[] LeaderboardIDs() => [.. entries.Select(e => e.LeaderboardID)];

    /// <summary>The level whose leaderboard has this identifier; 0 for none of the game's.</summary>
    public int LevelOfLeaderboard(string leaderboardId) =>
        Array.FindIndex(entries, e => string.Equals(e.LeaderboardID, leaderboardId, StringComparison.Ordinal)) + 1;

    /// <summary>This catalogue with one more level after the last.</summary>
    public LevelCatalogue With(LevelEntry next) => new([.. entries, next]);
}
