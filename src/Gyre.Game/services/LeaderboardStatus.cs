namespace Gyre.Game.services;

/// <summary>Whether a leaderboard answer holds scores, and if not, why.</summary>
public enum LeaderboardStatus
{
    Valid,

    /// <summary>The player is not signed in.</summary>
    NotAuthorized,

    /// <summary>The leaderboards cannot be read (a damaged or locked store, no connection).</summary>
    Unavailable,
}
