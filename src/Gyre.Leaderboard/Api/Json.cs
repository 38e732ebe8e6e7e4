namespace Gyre.Leaderboard.Api;

/// <summary>The request body of a sign-up.</summary>
public sealed record PlayerRequest(string? Name);

/// <summary>A new player's id and the token it signs its requests with; the service keeps only the token's hash.</summary>
public sealed record PlayerCreated(long Player, string Token);

/// <summary>An entered score: the replay's verified score, the player's rank on the board and its best there.</summary>
public sealed record ScoreEntered(long Score, long Rank, long Best);

/// <summary>A top-list row.</summary>
public sealed record TopRow(long Player, string Name, long Score, DateTimeOffset Date);

/// <summary>A player's rank and best score on a board.</summary>
public sealed record RankRow(long Rank, long Score);

/// <summary>Why a request was refused.</summary>
public sealed record Refusal(string Reason);

/// <summary>What the server verifies: the game's rules version, the replay format and its build.</summary>
public sealed record ServerVersion(int Rules, int Format, string Build);
