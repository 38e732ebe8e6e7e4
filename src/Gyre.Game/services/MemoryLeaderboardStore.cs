namespace Gyre.Game.services;

/// <summary>Leaderboards kept in memory for one run (tests, and a data folder that has none); answers at once.</summary>
public sealed class MemoryLeaderboardStore : ILeaderboardStore
{
    private readonly List<ScoreEntry> entries = new();
    private readonly object gate = new();

    /// <summary>Every entry, in the order entered.</summary>
    public IReadOnlyList<ScoreEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    public void Enter(ScoreEntry entry, Action<bool> done)
    {
        lock (gate)
        {
            entries.Add(entry);
        }

        done(true);
    }

    public void Read(string leaderboardId, string userId, int rows, Action<LeaderboardScoreData> done) =>
        Read(leaderboardId, userId, rows, LeaderboardView.Open, done);

    public void Read(string leaderboardId, string userId, int rows, LeaderboardView view, Action<LeaderboardScoreData> done)
    {
        ScoreEntry[] board;
        lock (gate)
        {
            board = entries.Where(e => e.LeaderboardId == leaderboardId && (view == LeaderboardView.Open || e.Conditions is { Classic: true })).ToArray();
        }

        done(LeaderboardRanking.Rank(leaderboardId, userId, rows, board));
    }

    /// <summary>Reads a line's replay from the file it names, as the game's own store keeps them.</summary>
    public void ReadReplay(LeaderboardScore entry, Action<byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(entry);
        done(entry.Replay is { Length: > 0 } file && File.Exists(file) ? File.ReadAllBytes(file) : null);
    }
}
