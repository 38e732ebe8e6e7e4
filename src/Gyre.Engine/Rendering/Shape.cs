using System.Numerics;

namespace Gyre.Engine.Rendering;

/// <summary>An immutable vector shape in the local units of its object's transform, centred on the origin.</summary>
/// <remarks>Angles are degrees, counter-clockwise from the local x axis (y points up).</remarks>
public sealed class Shape
{
    private readonly Vector2[] points;

    private Shape(ShapeKind kind, Vector2[]? points = null)
    {
        Kind = kind;
        this.points = points ?? [];
    }

    public ShapeKind Kind { get; }

    /// <summary>Circle radius; a ring's outer radius; an arc's centre-line radius.</summary>
    public float Radius { get; private init; }

    /// <summary>A ring's inner radius.</summary>
    public float InnerRadius { get; private init; }

    /// <summary>An arc's thickness, across its centre line.</summary>
    public float Thickness { get; private init; }

    public float StartAngle { get; private init; }

    public float EndAngle { get; private init; }

    /// <summary>Full width and height of a capsule or a rounded box.</summary>
    public Vector2 Size { get; private init; }

    public float CornerRadius { get; private init; }

    /// <summary>A line's width.</summary>
    public float Width { get; private init; }

    /// <summary>A line that returns from its last point to its first.</summary>
    public bool Closed { get; private init; }

    /// <summary>A text shape's characters.</summary>
    public string Characters { get; private init; } = "";

    /// <summary>A polygon's outline or a line's points.</summary>
    public ReadOnlySpan<Vector2> Points => points;

    /// <summary>Radius of a circle about the origin that holds the whole shape.</summary>
    public float BoundingRadius { get; private init; }

    public static Shape Circle(float radius)
    {
        NonNegative(radius, nameof(radius));
        return new Shape(ShapeKind.Circle) { Radius = radius, BoundingRadius = radius, EndAngle = 360f };
    }

    public static Shape Ring(float innerRadius, float outerRadius)
    {
        NonNegative(innerRadius, nameof(innerRadius));
        if (!(outerRadius >= innerRadius))
        {
            throw new ArgumentOutOfRangeException(nameof(outerRadius), "The outer radius must not be smaller than the inner one.");
        }

        return new Shape(ShapeKind.Ring)
        {
            Radius = outerRadius, InnerRadius = innerRadius, EndAngle = 360f, BoundingRadius = outerRadius,
        };
    }

    /// <summary>A band of the given thickness along a circle of the given radius, from one angle to another.</summary>
    public static Shape Arc(float radius, float thickness, float startAngle, float endAngle)
    {
        NonNegative(radius, nameof(radius));
        NonNegative(thickness, nameof(thickness));
        if (endAngle < startAngle)
        {
            (startAngle, endAngle) = (endAngle, startAngle);
        }

        return new Shape(ShapeKind.Arc)
        {
            Radius = radius, Thickness = thickness, StartAngle = startAngle, EndAngle = endAngle,
            InnerRadius = MathF.Max(0f, radius - thickness / 2f), BoundingRadius = radius + thickness / 2f,
        };
    }

    /// <summary>A filled polygon; the outline may be concave but must not cross itself.</summary>
    public static Shape Polygon(params ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least three points.", nameof(outline));
        }

        return new Shape(ShapeKind.Polygon, outline.ToArray()) { BoundingRadius = FarthestPoint(outline) };
    }

    /// <summary>A box whose shorter sides are half circles.</summary>
    public static Shape Capsule(Vector2 size)
    {
        NonNegative(size.X, nameof(size));
        NonNegative(size.Y, nameof(size));
        return new Shape(ShapeKind.Capsule)
        {
            Size = size, CornerRadius = MathF.Min(size.X, size.Y) / 2f, BoundingRadius = MathF.Max(size.X, size.Y) / 2f,
        };
    }

    public static Shape RoundedBox(Vector2 size, float cornerRadius = 0f)
    {
        NonNegative(size.X, nameof(size));
        NonNegative(size.Y, nameof(size));
        NonNegative(cornerRadius, nameof(cornerRadius));
        return new Shape(ShapeKind.RoundedBox)
        {
            Size = size, CornerRadius = MathF.Min(cornerRadius, MathF.Min(size.X, size.Y) / 2f),
            BoundingRadius = size.Length() / 2f,
        };
    }

    /// <summary>A stroke of the given width through the points, open or closed.</summary>
    public static Shape Line(ReadOnlySpan<Vector2> path, float width, bool closed = false)
    {
        if (path.Length < 2)
        {
            throw new ArgumentException("A line needs at least two points.", nameof(path));
        }

        NonNegative(width, nameof(width));
        return new Shape(ShapeKind.Line, path.ToArray())
        {
            Width = width, Closed = closed, BoundingRadius = FarthestPoint(path) + width / 2f,
        };
    }

    /// <summary>A line of text whose capital letters stand <paramref name="height"/> units tall, centred on the origin.</summary>
    public static Shape Text(string text, float height)
    {
        ArgumentNullException.ThrowIfNull(text);
        NonNegative(height, nameof(height));
        // Glyphs run about 0.7 of the height wide: a generous bound for culling and masks.
        var halfWidth = text.Length * height * 0.4f;
        return new Shape(ShapeKind.Text)
        {
            Characters = text, Size = new Vector2(text.Length * height * 0.8f, height),
            BoundingRadius = MathF.Sqrt(halfWidth * halfWidth + height * height),
        };
    }

    private static float FarthestPoint(ReadOnlySpan<Vector2> path)
    {
        var max = 0f;
        foreach (var p in path)
        {
            max = MathF.Max(max, p.Length());
        }

        return max;
    }

    private static void NonNegative(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be a finite value of zero or more.");
        }
    }
}
