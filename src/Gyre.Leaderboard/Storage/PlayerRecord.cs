namespace Gyre.Leaderboard.Storage;

/// <summary>A signed-up player.</summary>
public sealed record PlayerRecord(long Id, string Name);
