using Gyre.Game.game;

namespace Gyre.Game.content;

/// <summary>The game manager's level data: level count, leaderboards, prices and upgrade factors.</summary>
internal static class ProfileDefaults
{
    /// <summary>The per-level leaderboard identifiers, entry 0 for level 1.</summary>
    public static readonly string[] LeaderboardIDs = ["gyre.level1", "gyre.level2"];

    public static void Apply(GameManager gm)
    {
        gm.NumberOfLevels = GameSetup.ShippedLevels + 1;
        gm.LeaderboardIDs = [.. LeaderboardIDs];
        gm.skinBought = new bool[4];
        gm.multiballChance = 25;
        gm.controllerMultiplier = 1.1f;
        gm.controllerLevelCost = 50;
        gm.shrinkTimerMultiplier = 0.9f;
        gm.shrinkTimerCost = 50;
        gm.multiballChanceCost = 60;
        gm.extraBallCost = 30;
    }
}
