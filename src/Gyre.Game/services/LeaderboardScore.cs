namespace Gyre.Game.services;

/// <summary>One player's entry on a leaderboard.</summary>
/// <param name="Rank">1 for the best score.</param>
/// <param name="Date">When the score was entered, as the service reports it.</param>
/// <param name="Conditions">What the game started with and what helped it; null when the service does not say.</param>
/// <param name="Replay">Where the game's replay is found (a kept file, a server's entry); null when it cannot be watched.</param>
public sealed record LeaderboardScore(string LeaderboardId, string UserId, string UserName, long Value, int Rank, DateTimeOffset Date,
    GameConditions? Conditions = null, string? Replay = null);
