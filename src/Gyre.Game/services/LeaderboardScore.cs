namespace Gyre.Game.services;

/// <summary>One player's entry on a leaderboard.</summary>
/// <param name="Rank">1 for the best score.</param>
/// <param name="Date">When the score was entered, as the service reports it.</param>
public sealed record LeaderboardScore(string LeaderboardId, string UserId, string UserName, long Value, int Rank, DateTimeOffset Date);
