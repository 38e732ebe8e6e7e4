namespace Gyre.Game.game;

/// <summary>
/// The highest level the upgrade shop sells of each upgrade. Ten steps of the three ladders (50 to 275 gems, 60 to 285)
/// already make the controllers 2.6 times as fast, the shrunk pair's time a third and the multiball weight 45; five extra
/// balls (30 to 150 gems) double a game's balls. Past these a table stops being the same game.
/// </summary>
public static class UpgradeLimits
{
    public const int ControllerLevel = 10;

    public const int ShrinkTimerLevel = 10;

    public const int MultiballChanceLevel = 10;

    public const int ExtraBalls = 5;

    /// <summary>What the upgrade shop shows for a price it no longer asks.</summary>
    public const string SoldOut = "SOLD OUT";
}
