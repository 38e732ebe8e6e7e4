using Gyre.Game.services;

namespace Gyre.Leaderboard.Storage;

/// <summary>Players and their best scores per leaderboard; every instance of the service shares one.</summary>
public interface IScoreStore : IAsyncDisposable
{
    /// <summary>Creates the tables and indexes that are missing.</summary>
    Task InitialiseAsync(CancellationToken cancel);

    /// <summary>Opens a connection and asks the database one trivial question; throws when it cannot be reached.</summary>
    Task PingAsync(CancellationToken cancel);

    /// <summary>Adds a player known by the hash of its token; the new player's id, or null when another player holds the name's key.</summary>
    Task<long?> AddPlayerAsync(string name, string nameKey, byte[] tokenHash, DateTimeOffset at, CancellationToken cancel);

    /// <summary>The player whose token has this hash, or null.</summary>
    Task<PlayerRecord?> FindPlayerAsync(byte[] tokenHash, CancellationToken cancel);

    /// <summary>
    /// Enters a verified score, keeping the player's best, unless the game (by hash) was entered before; the entry and
    /// the standing it answers with are one transaction.
    /// </summary>
    Task<Submission> SubmitAsync(string board, long player, long score, byte[] replayHash, DateTimeOffset at, CancellationToken cancel);

    /// <summary>
    /// Enters a verified score as <see cref="SubmitAsync(string, long, long, byte[], DateTimeOffset, CancellationToken)"/> does, and keeps
    /// the game itself (its conditions and replay, for watching) with it, and its score on the classic board when it is a classic game.
    /// </summary>
    Task<Submission> SubmitAsync(string board, long player, long score, byte[] replayHash, DateTimeOffset at, EnteredGame? game, CancellationToken cancel);

    /// <summary>The player who entered the game with this hash on a board, or null when no one did.</summary>
    Task<long?> EnteredByAsync(string board, byte[] replayHash, CancellationToken cancel);

    /// <summary>The replay of the player's last entered game on a board, or null when they have none kept.</summary>
    Task<byte[]?> LastReplayAsync(string board, long player, CancellationToken cancel);

    /// <summary>The replay of an entered game of a board, or null when the board has no such entry.</summary>
    Task<byte[]?> ReplayAsync(string board, long entry, CancellationToken cancel);

    /// <summary>The n best scores of a board's view, best first; equal scores in the order they were set.</summary>
    Task<IReadOnlyList<TopEntry>> TopAsync(string board, int n, LeaderboardView view, CancellationToken cancel);

    /// <summary>The player's standing on a board's view, or null when it has no score there.</summary>
    Task<Standing?> RankAsync(string board, long player, LeaderboardView view, CancellationToken cancel);

    /// <summary>The n best scores of a board, best first; equal scores in the order they were set.</summary>
    Task<IReadOnlyList<TopEntry>> TopAsync(string board, int n, CancellationToken cancel);

    /// <summary>The player's standing on a board, or null when it has no score there.</summary>
    Task<Standing?> RankAsync(string board, long player, CancellationToken cancel);
}
