namespace Gyre.Game.services;

/// <summary>Where the local games service keeps its leaderboards: one table of scores per leaderboard.</summary>
/// <remarks>
/// Calls may run their work on another thread and call back from it; the games service brings every answer
/// back to the main thread. A store that cannot be used answers "not entered" or an unavailable page, never throws.
/// </remarks>
public interface ILeaderboardStore
{
    /// <summary>Enters a verified score; true once it is stored.</summary>
    void Enter(ScoreEntry entry, Action<bool> done);

    /// <summary>The top <paramref name="rows"/> of a leaderboard (each player's best once) and the player's own best with its rank.</summary>
    void Read(string leaderboardId, string userId, int rows, Action<LeaderboardScoreData> done);

    /// <summary>As <see cref="Read(string, string, int, Action{LeaderboardScoreData})"/>, of one view of the board; a store without views shows every line.</summary>
    void Read(string leaderboardId, string userId, int rows, LeaderboardView view, Action<LeaderboardScoreData> done) =>
        Read(leaderboardId, userId, rows, done);

    /// <summary>The replay of a board's line, read whole; null when it is gone or the store keeps none.</summary>
    void ReadReplay(LeaderboardScore entry, Action<byte[]?> done) => done(null);
}
