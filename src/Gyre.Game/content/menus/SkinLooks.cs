/*
 * Holds the ball-skin catalogue as one fixed table, in which a skin's number is its position in
 * the array. The static initialiser builds it once, and each row keeps the name, price and
 * material together, so a shop and a ball that use the same index agree.
 */
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;

namespace Gyre.Game.content;

/// <summary>The ball skins on sale: each one's name, price and look; the list is in skin order and skin 0 is free.</summary>
internal static class SkinLooks
{
    /// <summary>
    /// Moving a row changes what an index means: index 2 is ORBIT at 25. CLASSIC sets just a name,
    /// so its look is whatever a new Material defaults to.
    /// </summary>
    public static readonly (string Name, int Cost, Material Look)[] All =
    [
        ("CLASSIC", 0, new Material("Classic")),
        ("NEON", 15, new Material("Neon")
        {
            BaseColor = new Color(0.86f, 0.3f, 1f),
            Pattern = MaterialPattern.Stripes,
            SecondColor = new Color(1f, 0.93f, 0.35f),
            PatternCount = 2,
            PatternAngle = 35f,
            Glow = 0.7f,
        }),
        ("ORBIT", 25, new Material("Orbit")
        {
            BaseColor = new Color(0.08f, 0.16f, 0.55f),
            Pattern = MaterialPattern.Rings,
            SecondColor = new Color(0.12f, 0.92f, 1f),
            PatternCount = 2,
            Glow = 0.55f,
            GlowColor = new Color(0.12f, 0.92f, 1f),
        }),
        ("ECLIPSE", 40, new Material("Eclipse")
        {
            BaseColor = new Color(1f, 0.8f, 0.1f),
            Pattern = MaterialPattern.Halves,
            SecondColor = new Color(0.42f, 0.12f, 0.62f),
            PatternAngle = 90f,
            Glow = 0.6f,
            GlowColor = new Color(1f, 0.55f, 0.1f),
        }),
    ];
}
