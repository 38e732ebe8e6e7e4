using System.Numerics;

namespace Gyre.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the object's two scale factors.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    private protected override void CreateShapes(ShapeBuilder builder)
    {
        var s = builder.Scale;
        builder.Circle(Offset, radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }
}
