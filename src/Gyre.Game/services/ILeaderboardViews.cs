namespace Gyre.Game.services;

/// <summary>A games service whose boards show in views (classic, open) and whose lines' games can be fetched to watch.</summary>
/// <remarks>Callbacks come as <see cref="IGamesService"/>'s do: once, on a later frame on the main thread.</remarks>
public interface ILeaderboardViews
{
    /// <summary>The top rows of one view of a board and the player's own entry in that view.</summary>
    void LoadScores(string leaderboardId, LeaderboardView view, int rowCount, Action<LeaderboardScoreData> callback);

    /// <summary>The replay of a line's game, whole; null when it cannot be had (gone, unreachable, never kept).</summary>
    void LoadReplay(LeaderboardScore entry, Action<byte[]?> callback);
}
