namespace Gyre.Leaderboard.Storage;

/// <summary>Players and their best scores per leaderboard; every instance of the service shares one.</summary>
public interface IScoreStore : IAsyncDisposable
{
    /// <summary>Creates the tables and indexes that are missing.</summary>
    Task InitialiseAsync(CancellationToken cancel);

    /// <summary>Adds a player known by the hash of its token; the new player's id, or null when another player holds the name's key.</summary>
    Task<long?> AddPlayerAsync(string name, string nameKey, byte[] tokenHash, DateTimeOffset at, CancellationToken cancel);

    /// <summary>The player whose token has this hash, or null.</summary>
    Task<PlayerRecord?> FindPlayerAsync(byte[] tokenHash, CancellationToken cancel);

    /// <summary>
    /// Enters a verified score, keeping the player's best, unless the game (by hash) was entered before; the entry and
    /// the standing it answers with are one transaction.
    /// </summary>
    Task<Submission> SubmitAsync(string board, long player, long score, byte[] replayHash, DateTimeOffset at, CancellationToken cancel);

    /// <summary>The n best scores of a board, best first; equal scores in the order they were set.</summary>
    Task<IReadOnlyList<TopEntry>> TopAsync(string board, int n, CancellationToken cancel);

    /// <summary>The player's standing on a board, or null when it has no score there.</summary>
    Task<Standing?> RankAsync(string board, long player, CancellationToken cancel);
}
