using System.Numerics;
using Gyre.Engine.Maths;

namespace Gyre.Game.content;

/// <summary>Level 1, "the triangle": the first table's layout and tuning.</summary>
public static class Level1Table
{
    public static readonly TableLayout Layout = new()
    {
        Name = "1",
        Bouncers =
        [
            (new Vector2(-4.3f, 4.4f), 0.62f),
            (new Vector2(4.3f, 4.4f), 0.62f),
            (new Vector2(0f, 5.9f), 0.55f),
            (new Vector2(-5.6f, -2.6f), 0.5f),
            (new Vector2(5.6f, -2.6f), 0.5f),
        ],
        SoftPads =
        [
            (new Vector2(-6.0f, 3.3f), new Vector2(1.3f, 0.3f), 151f),
        ],
    };

    /// <summary>Points on a circle about the hole, from one angle to another in degrees.</summary>
    internal static Vector2[] Arc(float radius, float fromDegrees, float toDegrees, int points)
    {
        var result = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var a = Mathf.Lerp(fromDegrees, toDegrees, i / (float)(points - 1)) * Mathf.Deg2Rad;
            result[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        return result;
    }
}
