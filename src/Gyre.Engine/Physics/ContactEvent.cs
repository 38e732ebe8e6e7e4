using System.Numerics;

namespace Gyre.Engine.Physics;

/// <summary>A contact change seen during a step, copied out of the solver and delivered after it.</summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public Collider2D A;
    public Collider2D B;

    /// <summary>Normal from A towards B.</summary>
    public Vector2 Normal;

    /// <summary>Velocity of A relative to B at the first point.</summary>
    public Vector2 RelativeVelocity;
    public int PointCount;
    public Vector2 Point0;
    public Vector2 Point1;
}
