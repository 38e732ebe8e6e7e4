namespace Gyre.Game.services;

/// <summary>Where a page of a leaderboard starts: at the top, or round the signed-in player.</summary>
public enum LeaderboardStart
{
    TopScores,
    PlayerCentered,
}
