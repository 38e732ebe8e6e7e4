namespace Gyre.Leaderboard.Storage;

/// <summary>A player's best score on one leaderboard and its rank (1 = first; equal scores share a rank).</summary>
public sealed record Standing(long Rank, long Score);
