using System.Numerics;

namespace Gyre.Engine.Physics;

/// <summary>One point of a contact, in world space.</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Vector2 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards the receiving one.</summary>
    public Vector2 Normal { get; }

    /// <summary>Velocity of the receiving body relative to the other one at this point.</summary>
    public Vector2 RelativeVelocity { get; }
}
