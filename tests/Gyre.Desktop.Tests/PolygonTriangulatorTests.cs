/*
 * Checks that PolygonTriangulator cuts simple outlines, convex and concave and in either winding,
 * into triangles that fill them. Three facts are tested together: the number of triangles, that
 * each one's centre lies inside the outline, and that their areas add up to the outline's. Cross
 * gives the areas and Inside tests the centres, both worked out here apart from the triangulator.
 */
using System.Numerics;
using Gyre.Window.Rendering;

namespace Gyre.Desktop.Tests;

public sealed class PolygonTriangulatorTests
{
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "square", [new(0, 0), new(2, 0), new(2, 2), new(0, 2)] },
        { "square clockwise", [new(0, 2), new(2, 2), new(2, 0), new(0, 0)] },
        { "L shape", [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "arrow head", [new(0, 0), new(2, 1), new(0, 2), new(0.5f, 1)] },
        { "star", Star(5, 2f, 0.7f) },
        { "comb", [new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangles_cover_the_polygon_exactly_once(string name, Vector2[] outline)
    {
        var indices = PolygonTriangulator.Triangulate(outline);

        // A simple polygon of n corners splits into n − 2 triangles: the L shape's 6 corners give
        // 4 triangles, 12 indices.
        Assert.Equal((outline.Length - 2) * 3, indices.Length);
        var covered = 0f;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (outline[indices[i]], outline[indices[i + 1]], outline[indices[i + 2]]);
            // The absolute value lets a triangle wind either way.
            covered += MathF.Abs(Cross(b - a, c - a)) / 2f;
            Assert.True(Inside(outline, (a + b + c) / 3f), $"{name}: triangle {i / 3} lies outside the outline");
        }

        // An overlap makes the sum too large and a gap makes it too small, compared to three
        // decimals.
        Assert.Equal(MathF.Abs(Area(outline)), covered, 3);
    }

    /// <summary>
    /// Corners alternate between the outer and inner radius, 180° / points apart: 36° for five
    /// points.
    /// </summary>
    private static Vector2[] Star(int points, float outer, float inner) =>
        Enumerable.Range(0, points * 2)
            .Select(i => (i % 2 == 0 ? outer : inner) * new Vector2(MathF.Cos(MathF.PI * i / points), MathF.Sin(MathF.PI * i / points)))
            .ToArray();

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Shoelace formula, with the sign telling the winding; the modulo joins the last corner to the
    /// first. The square gives (0 + 4 + 4 + 0) / 2 = 4.
    /// </summary>
    private static float Area(Vector2[] p) =>
        p.Select((a, i) => Cross(a, p[(i + 1) % p.Length])).Sum() / 2f;

    /// <summary>
    /// Counts the edges crossed by a ray going right from q; an odd count means inside.
    /// </summary>
    private static bool Inside(Vector2[] p, Vector2 q)
    {
        var inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            // The first test passes over level edges, so the division below it cannot be by zero.
            if ((p[i].Y > q.Y) != (p[j].Y > q.Y) && q.X < (p[j].X - p[i].X) * (q.Y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
