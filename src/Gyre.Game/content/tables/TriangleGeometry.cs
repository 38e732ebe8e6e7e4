using System.Numerics;
using Gyre.Engine.Maths;

namespace Gyre.Game.content;

/// <summary>The shape of a triangle bumper group in its own frame: corners at a radius, face g from corner g to corner g + 1.</summary>
internal static class TriangleGeometry
{
    public static Vector2 Corner(float radius, int index)
    {
        var a = (90f + 120f * index) * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    public static (Vector2 From, Vector2 To) Face(float radius, int face) =>
        (Corner(radius, face), Corner(radius, (face + 1) % 3));
}
