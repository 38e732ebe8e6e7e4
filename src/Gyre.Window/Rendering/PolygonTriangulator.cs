/*
 * Turns an outline into index triples: it puts the points in order of positive signed area, then
 * repeatedly cuts off a corner that bulges outward and holds no other remaining point. What is
 * left, normally the last triangle, is fanned from its first point. The indices refer to the
 * caller's outline, so they stay usable while its points keep their order and shape.
 */
using System.Numerics;

namespace Gyre.Window.Rendering;

/// <summary>Splits a simple polygon, convex or concave, into triangles by ear clipping.</summary>
internal static class PolygonTriangulator
{
    /// <summary>Triangle corner indices into the outline, three per triangle; either winding is accepted.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> outline)
    {
        var n = outline.Length;
        if (n < 3)
        {
            return [];
        }

        var remaining = new List<int>(n);
        // IsEar and InTriangle assume positive signed area, so an outline of negative area is
        // walked backwards.
        var ccw = SignedArea(outline) >= 0f;
        for (var i = 0; i < n; i++)
        {
            remaining.Add(ccw ? i : n - 1 - i);
        }

        var result = new List<int>((n - 2) * 3);
        var guard = 0;
        while (remaining.Count > 3 && guard < n * n)
        {
            guard++;
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                var ib = remaining[i];
                var ic = remaining[(i + 1) % remaining.Count];
                if (!IsEar(outline, remaining, ia, ib, ic))
                {
                    continue;
                }

                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                // A self-touching or degenerate outline has no ear left: fan the rest rather than drop it.
                break;
            }
        }

        // Three indices left make one triangle here: a square gives one ear plus this one, six
        // indices.
        for (var i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(remaining[0]);
            result.Add(remaining[i]);
            result.Add(remaining[i + 1]);
        }

        return result.ToArray();
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> remaining, int ia, int ib, int ic)
    {
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        if (Cross(b - a, c - b) <= 0f)
        {
            return false;
        }

        foreach (var k in remaining)
        {
            // Points at a corner's position are skipped too, because InTriangle counts the
            // boundary as inside and a repeated point would block the ear.
            if (k != ia && k != ib && k != ic && p[k] != a && p[k] != b && p[k] != c && InTriangle(p[k], a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0f && Cross(c - b, q - b) >= 0f && Cross(a - c, q - c) >= 0f;

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Shoelace sum: (0,0), (1,0), (1,1), (0,1) gives (0 + 1 + 1 + 0) / 2 = 1; reversed, -1.
    /// </summary>
    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var area = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var j = (i + 1) % p.Length;
            area += p[i].X * p[j].Y - p[j].X * p[i].Y;
        }

        return area / 2f;
    }
}
