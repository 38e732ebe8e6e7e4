namespace Gyre.Game.services;

/// <summary>Which period's scores a leaderboard query covers.</summary>
public enum LeaderboardTimeSpan
{
    Daily,
    Weekly,
    AllTime,
}
