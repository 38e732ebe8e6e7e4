namespace Gyre.Game.services;

/// <summary>Whether a leaderboard answer holds scores, and if not, why.</summary>
public enum LeaderboardStatus
{
    Valid,

    /// <summary>The player is not signed in.</summary>
    NotAuthorized,

    /// <summary>The leaderboards cannot be read (a damaged or locked store, no connection).</summary>
    Unavailable,

    /// <summary>The server verifies games under newer rules than this game plays: its scores need an updated game.</summary>
    NewerRules,

    /// <summary>The server verifies games under older rules than this game plays: it cannot take this game's scores.</summary>
    OlderRules,
}
