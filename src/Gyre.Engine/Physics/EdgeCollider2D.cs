using System.Numerics;

namespace Gyre.Engine.Physics;

/// <summary>A line of connected segments (a chain), open or closed into a loop; hit from either side.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];
    private bool loop;

    /// <summary>The chain's points in local units; assigning a new array rebuilds the shape.</summary>
    public Vector2[] Points
    {
        get => points;
        set
        {
            points = value ?? [];
            MarkShapeDirty();
        }
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => loop;
        set => SetShape(ref loop, value);
    }

    private protected override void CreateShapes(ShapeBuilder builder)
    {
        Span<Vector2> shifted = points.Length <= 64 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            shifted[i] = points[i] + Offset;
        }

        builder.Edges(shifted, loop && points.Length >= 3);
    }
}
