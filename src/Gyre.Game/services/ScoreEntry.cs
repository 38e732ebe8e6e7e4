namespace Gyre.Game.services;

/// <summary>A score to be entered on a leaderboard, with the replay of the game that made it.</summary>
public sealed record ScoreEntry(string LeaderboardId, string UserId, string UserName, long Value, string ReplayFile);
