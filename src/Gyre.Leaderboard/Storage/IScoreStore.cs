namespace Gyre.Leaderboard.Storage;

/// <summary>Players and their best scores per leaderboard; every instance of the service shares one.</summary>
public interface IScoreStore : IAsyncDisposable
{
    /// <summary>Creates the tables and indexes that are missing.</summary>
    Task InitialiseAsync(CancellationToken cancel);

    /// <summary>Adds a player known by the hash of its token; returns the new player's id.</summary>
    Task<long> AddPlayerAsync(string name, byte[] tokenHash, DateTimeOffset at, CancellationToken cancel);

    /// <summary>The player whose token has this hash, or null.</summary>
    Task<PlayerRecord?> FindPlayerAsync(byte[] tokenHash, CancellationToken cancel);

    /// <summary>Enters a verified score, keeping the player's best, unless the replay (by hash) was entered before.</summary>
    Task<SubmitOutcome> SubmitAsync(string board, long player, long score, byte[] replayHash, DateTimeOffset at, CancellationToken cancel);

    /// <summary>The n best scores of a board, best first; equal scores in the order they were set.</summary>
    Task<IReadOnlyList<TopEntry>> TopAsync(string board, int n, CancellationToken cancel);

    /// <summary>The player's standing on a board, or null when it has no score there.</summary>
    Task<Standing?> RankAsync(string board, long player, CancellationToken cancel);
}
