using System.Numerics;
using Gyre.Engine.Scene;

namespace Gyre.Engine.Physics;

/// <summary>A contact that began or ended, seen from the receiving collider: the other collider and the first contact point.</summary>
/// <remarks>
/// The engine reuses one instance for every delivery; read it inside the callback and do not keep it.
/// </remarks>
public sealed class Collision2D
{
    private ContactPoint2D point0;
    private ContactPoint2D point1;

    internal Collision2D()
    {
    }

    /// <summary>The receiving object's own collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The collider that was touched.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The receiving collider's rigid body; null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    public GameObject OtherGameObject => OtherCollider.GameObject;

    /// <summary>The receiving body's velocity relative to the other one, just before the solver separated them.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points (0 for an ended contact, else 1 or 2).</summary>
    public int ContactCount { get; private set; }

    /// <summary>The first contact point in world space (zero when there is none).</summary>
    public Vector2 ContactPoint => point0.Point;

    /// <summary>The contact normal, pointing from the other collider towards the receiving one.</summary>
    public Vector2 Normal => point0.Normal;

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return index == 0 ? point0 : point1;
    }

    internal void Set(Collider2D self, Collider2D other, in ContactEvent e, bool selfIsA)
    {
        Collider = self;
        OtherCollider = other;
        var sign = selfIsA ? -1f : 1f;
        var normal = e.Normal * sign;
        RelativeVelocity = e.RelativeVelocity * -sign;
        ContactCount = e.PointCount;
        point0 = new ContactPoint2D(e.Point0, normal, RelativeVelocity);
        point1 = new ContactPoint2D(e.Point1, normal, RelativeVelocity);
    }
}
