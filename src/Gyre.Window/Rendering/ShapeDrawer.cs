/*
 * Draw picks a routine by the shape's kind, and curved outlines get their segment count from
 * Segments, which aims at chords of about five pixels for the radius on screen. Circles, rings,
 * arcs and lines go straight to Raylib calls, polygons through cached triangles, and boxes and
 * circle bands through a point buffer drawn as a fan. That buffer is shared by the whole instance
 * and overwritten from its start each time, so a fan must be drawn before the next is built.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Gyre.Engine.Rendering;
using Raylib_cs;

namespace Gyre.Window.Rendering;

/// <summary>Draws a vector shape in local units under the current Rlgl matrix, with enough segments for its size on screen.</summary>
internal sealed class ShapeDrawer
{
    private const int MaxSegments = 128;
    /// <summary>
    /// Keyed by Shape instance and held weakly, so an entry does not keep its shape alive. Indices
    /// are worked out once, so they hold only while that instance's points do.
    /// </summary>
    private readonly ConditionalWeakTable<Shape, int[]> triangles = new();
    /// <summary>
    /// Sized for the largest fan: a rounded box needs up to 4 * (32 + 1) = 132 points and a circle
    /// band 2 * (64 + 1) = 130, out of 134. Raising either step limit means resizing this.
    /// </summary>
    private readonly Vector2[] outline = new Vector2[4 * (MaxSegments / 4 + 1) + 2];

    /// <summary>Segments for a full circle of the given radius in pixels: short chords, never fewer than 16.</summary>
    public static int Segments(float pixelRadius) => Math.Clamp((int)MathF.Ceiling(MathF.Tau * pixelRadius / 5f), 16, MaxSegments);

    public void Draw(Shape shape, Color color, float pixelsPerUnit)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
                Raylib.DrawCircleSector(Vector2.Zero, shape.Radius, 0f, 360f, Segments(shape.Radius * pixelsPerUnit), color);
                break;
            case ShapeKind.Ring:
                Raylib.DrawRing(Vector2.Zero, shape.InnerRadius, shape.Radius, 0f, 360f, Segments(shape.Radius * pixelsPerUnit), color);
                break;
            case ShapeKind.Arc:
                DrawArc(shape, color, pixelsPerUnit);
                break;
            case ShapeKind.Polygon:
                DrawPolygon(shape, color);
                break;
            case ShapeKind.Capsule:
            case ShapeKind.RoundedBox:
                DrawRoundedBox(shape.Size, shape.CornerRadius, color, pixelsPerUnit);
                break;
            case ShapeKind.Line:
                DrawLine(shape, color, pixelsPerUnit);
                break;
        }
    }

    /// <summary>A band across a circle, between two offsets along the local x axis: a convex piece, drawn as a fan.</summary>
    public void DrawCircleBand(float radius, float from, float to, Color color, float pixelsPerUnit)
    {
        // The radius must not be negative, or Math.Clamp throws. A band wholly outside the circle
        // collapses to zero width and is dropped below, as is a zero radius, which keeps the later
        // division valid.
        from = Math.Clamp(from, -radius, radius);
        to = Math.Clamp(to, -radius, radius);
        if (to <= from)
        {
            return;
        }

        // Steps follow the band's share of the diameter, rounded up to quarters: with 64 segments
        // the full width gets 64 * 4 / 8 = 32 steps a side, a quarter of it 8.
        var steps = Math.Clamp(Segments(radius * pixelsPerUnit) * (int)MathF.Ceiling((to - from) / (2f * radius) * 4f) / 8, 2, MaxSegments / 2);
        var count = 0;
        for (var i = 0; i <= steps; i++)
        {
            var x = from + (to - from) * i / steps;
            // Rounding can put x just past the radius, so the floor at 0 keeps the root from
            // becoming NaN.
            outline[count++] = new Vector2(x, MathF.Sqrt(MathF.Max(0f, radius * radius - x * x)));
        }

        // Runs back from the far end so the points go round the band in one unbroken loop.
        for (var i = steps; i >= 0; i--)
        {
            var x = from + (to - from) * i / steps;
            outline[count++] = new Vector2(x, -MathF.Sqrt(MathF.Max(0f, radius * radius - x * x)));
        }

        Raylib.DrawTriangleFan(outline, count, color);
    }

    private static void DrawArc(Shape shape, Color color, float pixelsPerUnit)
    {
        var span = shape.EndAngle - shape.StartAngle;
        if (span <= 0f || shape.Thickness <= 0f)
        {
            return;
        }

        var outer = shape.Radius + shape.Thickness / 2f;
        // The full-circle count is scaled by the arc's share: 64 segments become 16 for 90
        // degrees.
        var segments = Math.Max(2, (int)MathF.Ceiling(Segments(outer * pixelsPerUnit) * MathF.Min(span, 360f) / 360f));
        Raylib.DrawRing(Vector2.Zero, shape.InnerRadius, outer, shape.StartAngle, shape.EndAngle, segments, color);
    }

    private void DrawPolygon(Shape shape, Color color)
    {
        var points = shape.Points;
        if (!triangles.TryGetValue(shape, out var indices))
        {
            indices = PolygonTriangulator.Triangulate(points);
            triangles.AddOrUpdate(shape, indices);
        }

        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            Raylib.DrawTriangle(points[indices[i]], points[indices[i + 1]], points[indices[i + 2]], color);
        }
    }

    private void DrawRoundedBox(Vector2 size, float corner, Color color, float pixelsPerUnit)
    {
        var half = size / 2f;
        if (corner <= 0f)
        {
            outline[0] = new Vector2(-half.X, -half.Y);
            outline[1] = new Vector2(half.X, -half.Y);
            outline[2] = new Vector2(half.X, half.Y);
            outline[3] = new Vector2(-half.X, half.Y);
            Raylib.DrawTriangleFan(outline, 4, color);
            return;
        }

        // Raylib's own rounded rectangle falls back to a plain one below one unit, so world-sized boxes are built here.
        var perCorner = Math.Max(2, Segments(corner * pixelsPerUnit) / 4);
        var count = 0;
        for (var q = 0; q < 4; q++)
        {
            // Corners run through the quadrants from +x +y, each starting at the angle where the
            // last one ended. Both ends of each quarter turn are included, so the fan's outline
            // joins neighbouring corners with the straight sides.
            var centre = new Vector2(q is 0 or 3 ? half.X - corner : -half.X + corner, q < 2 ? half.Y - corner : -half.Y + corner);
            for (var i = 0; i <= perCorner; i++)
            {
                var angle = (q * 90f + 90f * i / perCorner) * Gyre.Engine.Maths.Mathf.Deg2Rad;
                var (sin, cos) = MathF.SinCos(angle);
                outline[count++] = centre + new Vector2(cos, sin) * corner;
            }
        }

        Raylib.DrawTriangleFan(outline, count, color);
    }

    private static void DrawLine(Shape shape, Color color, float pixelsPerUnit)
    {
        var points = shape.Points;
        var width = shape.Width;
        if (width <= 0f)
        {
            return;
        }

        // Four points make four segments when closed and three when open; the modulo below wraps
        // only for the closing one.
        var last = shape.Closed ? points.Length : points.Length - 1;
        var joint = Math.Max(8, Segments(width / 2f * pixelsPerUnit) / 2);
        for (var i = 0; i < last; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            Raylib.DrawLineEx(a, b, width, color);
            // A disc at each segment's start fills the gap at the bend; an open line's two ends
            // get none and stay flat.
            if (i > 0 || shape.Closed)
            {
                Raylib.DrawCircleSector(a, width / 2f, 0f, 360f, joint, color);
            }
        }
    }
}
