/*
 * Holds the second table as data only: Levels.Shipped lists this layout as level 2, and GameSetup
 * registers a scene under that number which TableBuilder builds from it.
 */
using System.Numerics;
using Gyre.Engine.Maths;

namespace Gyre.Game.content;

/// <summary>Level 2, "the chamber": a tighter, faster table with a harder boss counter.</summary>
public static class Level2Table
{
    /// <summary>
    /// Whatever is not set here keeps TableLayout's own default. Bouncers stand in pairs mirrored
    /// about x = 0, so move both of a pair to keep the symmetry. The single soft pad mirrors level
    /// 1's: x goes from -6.0 to 6.0 and the angle from 151 to 180 - 151 = 29.
    /// </summary>
    public static readonly TableLayout Layout = new()
    {
        Name = "2",
        ControllerArcs = [140f, 96f, 70f, 46f],
        SuctionSpeed = -3.1f,
        BallMaxVelocity = 23f,
        InitiateBossCount = 30,
        BossPrize = 50000,
        TableColor = new Color(0.03f, 0.1f, 0.12f),
        TableEdgeColor = new Color(0.1f, 0.75f, 0.55f),
        ControllerColor = new Color(0.55f, 1f, 0.3f),
        AccentColor = new Color(1f, 0.85f, 0.2f),
        Bouncers =
        [
            (new Vector2(-3.2f, 5.6f), 0.55f),
            (new Vector2(3.2f, 5.6f), 0.55f),
            (new Vector2(-6.1f, 1.2f), 0.5f),
            (new Vector2(6.1f, 1.2f), 0.5f),
            (new Vector2(-4.2f, -5.2f), 0.5f),
            (new Vector2(4.2f, -5.2f), 0.5f),
        ],
        SoftPads =
        [
            (new Vector2(6.0f, 3.3f), new Vector2(1.3f, 0.3f), 29f),
        ],
    };
}
