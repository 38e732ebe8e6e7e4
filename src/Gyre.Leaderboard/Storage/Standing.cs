namespace Gyre.Leaderboard.Storage;

/// <summary>A player's best score on one leaderboard and its rank (1 = first; of equal scores, the one set first ranks higher).</summary>
public sealed record Standing(long Rank, long Score);
