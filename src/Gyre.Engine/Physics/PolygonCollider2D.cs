using System.Numerics;

namespace Gyre.Engine.Physics;

/// <summary>A simple polygon in local units; concave or many-sided outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline, in either winding order; assigning a new array rebuilds the shape.</summary>
    public Vector2[] Points
    {
        get => points;
        set
        {
            points = value ?? [];
            MarkShapeDirty();
        }
    }

    private protected override void CreateShapes(ShapeBuilder builder)
    {
        Span<Vector2> shifted = points.Length <= 64 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            shifted[i] = points[i] + Offset;
        }

        builder.Polygon(shifted);
    }
}
