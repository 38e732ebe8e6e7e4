namespace Gyre.Game.services;

/// <summary>A score to be entered on a leaderboard, with the replay of the game that made it.</summary>
/// <param name="Conditions">What the game started with and what helped it, as its check found them.</param>
public sealed record ScoreEntry(string LeaderboardId, string UserId, string UserName, long Value, string ReplayFile, GameConditions? Conditions = null);
