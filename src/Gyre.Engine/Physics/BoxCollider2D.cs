using System.Numerics;
using Gyre.Engine.Maths;

namespace Gyre.Engine.Physics;

/// <summary>A rectangle of a size, centred on the offset and turned by an angle in degrees.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;
    private float angle;

    public Vector2 Size
    {
        get => size;
        set => SetShape(ref size, value);
    }

    /// <summary>Turn of the box about its centre, in degrees.</summary>
    public float Angle
    {
        get => angle;
        set => SetShape(ref angle, value);
    }

    private protected override void CreateShapes(ShapeBuilder builder)
    {
        var h = size * 0.5f;
        var rad = angle * Mathf.Deg2Rad;
        var c = MathF.Cos(rad);
        var s = MathF.Sin(rad);
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Corner(-h.X, -h.Y);
        corners[1] = Corner(h.X, -h.Y);
        corners[2] = Corner(h.X, h.Y);
        corners[3] = Corner(-h.X, h.Y);
        builder.Polygon(corners);

        Vector2 Corner(float x, float y) => Offset + new Vector2(x * c - y * s, x * s + y * c);
    }
}
