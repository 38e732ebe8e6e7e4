/*
 * Builds the capsule from a circle at each end and a box between them, or from a single circle
 * when the box would have no length. Setters only mark the shape dirty; the base class calls
 * CreateShapes when the fixtures are rebuilt.
 */
using System.Numerics;

namespace Gyre.Engine.Physics;

/// <summary>A capsule filling a box of the given size, rounded along its direction.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 size = new(0.5f, 1f);
    private CapsuleDirection2D direction;

    public Vector2 Size
    {
        get => size;
        set => SetShape(ref size, value);
    }

    public CapsuleDirection2D Direction
    {
        get => direction;
        set => SetShape(ref direction, value);
    }

    private protected override void CreateShapes(ShapeBuilder builder)
    {
        var vertical = direction == CapsuleDirection2D.Vertical;
        var across = vertical ? size.X : size.Y;
        var along = vertical ? size.Y : size.X;
        var r = across * 0.5f;
        // Distance from the centre to each end circle: the default 0.5 by 1 vertical capsule gives
        // r = 0.25 and half = 0.25, so the ends reach 0.5 either way.
        var half = along * 0.5f - r;
        var s = builder.Scale;
        // The radius is handed over already scaled, by the factor across the capsule.
        var radiusScale = MathF.Abs(vertical ? s.X : s.Y);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var side = vertical ? Vector2.UnitX : Vector2.UnitY;
        if (half <= 0f)
        {
            builder.Circle(Offset, r * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
            return;
        }

        builder.Circle(Offset + axis * half, r * radiusScale);
        builder.Circle(Offset - axis * half, r * radiusScale);
        Span<Vector2> box = stackalloc Vector2[4];
        box[0] = Offset - axis * half - side * r;
        box[1] = Offset - axis * half + side * r;
        box[2] = Offset + axis * half + side * r;
        box[3] = Offset + axis * half - side * r;
        builder.Polygon(box);
    }
}
