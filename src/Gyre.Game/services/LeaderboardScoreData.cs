namespace Gyre.Game.services;

/// <summary>The answer to a ranked leaderboard query: a page of rows and the signed-in player's own entry.</summary>
/// <param name="PlayerScore">The player's best entry with its rank; null when the player has none on this leaderboard.</param>
/// <param name="Scores">The page's rows, best first.</param>
/// <param name="Total">How many players the leaderboard holds.</param>
public sealed record LeaderboardScoreData(string Id, LeaderboardStatus Status, LeaderboardScore? PlayerScore, IReadOnlyList<LeaderboardScore> Scores, int Total)
{
    public bool Valid => Status == LeaderboardStatus.Valid;

    /// <summary>An answer without scores.</summary>
    public static LeaderboardScoreData Empty(string id, LeaderboardStatus status) => new(id, status, null, [], 0);
}
