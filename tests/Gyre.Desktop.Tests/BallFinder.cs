using System.Numerics;
using Raylib_cs;

namespace Gyre.Desktop.Tests;

/// <summary>
/// Finds balls in a picture of the table by one rule: a point whose ring at the ball's outline radius is black all
/// round (every channel at most <see cref="Black"/>), and whose disc inside that ring is lit (luma at least
/// <see cref="Lit"/>) all round. No lamp is drawn with a black ring, and glows are never black.
/// </summary>
internal static class BallFinder
{
    public const int Black = 40;
    public const int Lit = 30;

    /// <summary>The centres of the matching clusters, in window pixels (y down).</summary>
    /// <param name="outline">The ring's radius in pixels (the middle of the ball's black outline).</param>
    /// <param name="inner">The radius of the lit circle inside, in pixels.</param>
    /// <param name="within">Only points within this many pixels of <paramref name="centre"/> are tried (the table).</param>
    public static List<Vector2> Find(Image image, float outline, float inner, Vector2 centre, float within)
    {
        var hits = new List<Vector2>();
        var ring = Circle(outline, 24);
        var disc = Circle(inner, 12);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (Vector2.Distance(new Vector2(x, y), centre) > within || Luma(Raylib.GetImageColor(image, x, y)) < Lit)
                {
                    continue;
                }

                if (All(image, x, y, disc, c => Luma(c) >= Lit) && All(image, x, y, ring, c => Math.Max(c.R, Math.Max(c.G, c.B)) <= Black))
                {
                    hits.Add(new Vector2(x, y));
                }
            }
        }

        return Cluster(hits, outline);
    }

    private static Vector2[] Circle(float radius, int count) =>
        Enumerable.Range(0, count).Select(i => radius * new Vector2(MathF.Cos(MathF.Tau * i / count), MathF.Sin(MathF.Tau * i / count))).ToArray();

    private static bool All(Image image, int x, int y, Vector2[] offsets, Func<Color, bool> test)
    {
        foreach (var o in offsets)
        {
            var px = (int)MathF.Round(x + o.X);
            var py = (int)MathF.Round(y + o.Y);
            if (px < 0 || py < 0 || px >= image.Width || py >= image.Height || !test(Raylib.GetImageColor(image, px, py)))
            {
                return false;
            }
        }

        return true;
    }

    private static float Luma(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);

    /// <summary>Neighbouring hits are one find: their mean.</summary>
    private static List<Vector2> Cluster(List<Vector2> hits, float reach)
    {
        var groups = new List<List<Vector2>>();
        foreach (var h in hits)
        {
            var group = groups.FirstOrDefault(g => g.Any(p => Vector2.Distance(p, h) <= reach));
            if (group is null)
            {
                groups.Add([h]);
            }
            else
            {
                group.Add(h);
            }
        }

        return groups.Select(g => g.Aggregate(Vector2.Zero, (a, b) => a + b) / g.Count).ToList();
    }
}
