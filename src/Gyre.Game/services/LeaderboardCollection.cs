namespace Gyre.Game.services;

/// <summary>Whose scores a leaderboard query covers.</summary>
public enum LeaderboardCollection
{
    Public,
    Social,
}
