using Gyre.Game.game;

namespace Gyre.Game.content;

/// <summary>The game manager's level data: level count, leaderboards, prices and upgrade factors.</summary>
internal static class ProfileDefaults
{
    /// <param name="levels">The levels the profile keeps; none gives the game's own.</param>
    public static void Apply(GameManager gm, LevelCatalogue? levels = null)
    {
        levels ??= Levels.Shipped;
        gm.NumberOfLevels = levels.Count + 1;
        gm.LeaderboardIDs = levels.LeaderboardIDs();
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
