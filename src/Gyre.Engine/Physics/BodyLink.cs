using System.Numerics;
using Gyre.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace Gyre.Engine.Physics;

/// <summary>An Aether body and the transform it follows or drives, with the bookkeeping of that sync.</summary>
internal sealed class BodyLink
{
    public BodyLink(Body body, Transform transform, Rigidbody2D? rigidbody, Collider2D? ownerCollider)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        OwnerCollider = ownerCollider;
        body.Tag = this;
        Reset();
    }

    public Body Body { get; }

    public Transform Transform { get; }

    /// <summary>Null for the implicit body of a collider without a rigid body.</summary>
    public Rigidbody2D? Rigidbody { get; }

    public Collider2D? OwnerCollider { get; }

    public int SeenVersion;

    /// <summary>Velocity was set by the sync to reach the transform's pose; cleared when the transform rests.</summary>
    public bool Driven;

    /// <summary>The body's pose after this step is written to the transform (MovePosition on a kinematic body).</summary>
    public bool WriteBackOnce;

    public Vector2 WrittenPosition;
    public float WrittenAngle;
    public int EffectorStamp;

    /// <summary>Continuous force and torque added since the last step; the step feels them over its whole length, sub-steps and all.</summary>
    public nkast.Aether.Physics2D.Common.Vector2 PendingForce;
    public float PendingTorque;

    /// <summary>The body's pose before and after the last step, for drawing in between.</summary>
    public Vector2 PreviousPosition;
    public float PreviousAngle;
    public Vector2 CurrentPosition;
    public float CurrentAngle;

    /// <summary>The transform's version when the last step wrote it; any later change by code is drawn as it is.</summary>
    public int DrawVersion;

    /// <summary>Adds a continuous force (and the torque it makes about the centre of mass) for the next step; only a dynamic body feels one.</summary>
    public void AddForce(nkast.Aether.Physics2D.Common.Vector2 force, float torque = 0f)
    {
        if (Body.BodyType != BodyType.Dynamic)
        {
            return;
        }

        PendingForce += force;
        PendingTorque += torque;
        Body.Awake = true;
    }

    /// <summary>Hands the pending force to the library for one (sub-)step.</summary>
    public void ApplyPending()
    {
        if (Body.BodyType != BodyType.Dynamic || (PendingForce.X == 0f && PendingForce.Y == 0f && PendingTorque == 0f))
        {
            return;
        }

        Body.ApplyForce(ref PendingForce);
        if (PendingTorque != 0f)
        {
            Body.ApplyTorque(PendingTorque);
        }
    }

    /// <summary>Forgets every sync and drawing state, as for a body just built on its transform.</summary>
    public void Reset()
    {
        SeenVersion = Transform.Version;
        Driven = false;
        WriteBackOnce = false;
        WrittenPosition = default;
        WrittenAngle = 0f;
        EffectorStamp = 0;
        PendingForce = default;
        PendingTorque = 0f;
        PreviousPosition = default;
        PreviousAngle = 0f;
        CurrentPosition = default;
        CurrentAngle = 0f;
        DrawVersion = -1;
    }
}
