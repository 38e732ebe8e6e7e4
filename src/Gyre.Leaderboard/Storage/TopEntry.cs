namespace Gyre.Leaderboard.Storage;

/// <summary>One row of a leaderboard's top list.</summary>
public sealed record TopEntry(long Player, string Name, long Score, DateTimeOffset Date);
