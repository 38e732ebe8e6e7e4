using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Gyre.Engine.Physics;

/// <summary>A rigid body on a scene object: static, dynamic or kinematic, with velocity, drag, mass and forces.</summary>
/// <remarks>
/// The body exists while the component is enabled on an active object; its settings persist across
/// that. Colliders on the object and on children without a body of their own move with it. A dynamic
/// body writes its pose to the transform after each step, and a transform set by code teleports it. A
/// kinematic body follows its transform: each step it gets the velocity that brings it to the
/// transform's pose in exactly that step, so what it touches feels its motion.
/// </remarks>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private float mass = 1f;
    private float gravityScale = 1f;
    private bool isBullet;
    private bool freezeRotation;
    private bool simulated = true;
    private Vector2 velocity;
    private float angularVelocity;

    internal BodyLink? Link { get; set; }

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value)
            {
                return;
            }

            bodyType = value;
            if (Link is { } link)
            {
                link.Body.BodyType = ToAether(value);
                link.Driven = false;
                Engine.Physics.ApplyMass(link);
            }
        }
    }

    /// <summary>Linear velocity in units per second (always zero on a static body).</summary>
    public Vector2 Velocity
    {
        get => Link is { } link ? link.Body.LinearVelocity.ToNumerics() : (bodyType == RigidbodyType2D.Static ? Vector2.Zero : velocity);
        set
        {
            velocity = value;
            if (Link is { } link)
            {
                link.Body.LinearVelocity = value.ToAether();
                link.Driven = false;
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => (Link is { } link ? link.Body.AngularVelocity : angularVelocity) * Mathf.Rad2Deg;
        set
        {
            angularVelocity = value * Mathf.Deg2Rad;
            if (Link is { } link)
            {
                link.Body.AngularVelocity = angularVelocity;
                link.Driven = false;
            }
        }
    }

    /// <summary>Linear damping: each step the velocity is divided by (1 + step × drag).</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            linearDrag = value;
            if (Link is { } link)
            {
                link.Body.LinearDamping = value;
            }
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = value;
            if (Link is { } link)
            {
                link.Body.AngularDamping = value;
            }
        }
    }

    /// <summary>Mass of a dynamic body, spread over its colliders' areas.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0f ? value : 1e-4f;
            if (Link is { } link)
            {
                Engine.Physics.ApplyMass(link);
            }
        }
    }

    /// <summary>Multiplier of the world's gravity for this body.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set => gravityScale = value;
    }

    /// <summary>Continuous collision against other dynamic bodies too (static and kinematic parts always get it).</summary>
    public bool IsBullet
    {
        get => isBullet;
        set
        {
            isBullet = value;
            if (Link is { } link)
            {
                link.Body.IsBullet = value;
            }
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Link is { } link)
            {
                link.Body.FixedRotation = value;
                Engine.Physics.ApplyMass(link);
            }
        }
    }

    /// <summary>When off, the body and its colliders take no part in the simulation (contacts end).</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            simulated = value;
            if (Link is { } link)
            {
                link.Body.Enabled = value;
            }
        }
    }

    /// <summary>World position of the body's origin; setting it teleports the body and its transform.</summary>
    public Vector2 Position
    {
        get => Link is { } link ? link.Body.Position.ToNumerics() : Transform.Position;
        set
        {
            Transform.Position = value;
            if (Link is { } link)
            {
                link.Body.SetTransform(value.ToAether(), link.Body.Rotation);
                link.SeenVersion = Transform.Version;
            }
        }
    }

    /// <summary>World rotation in degrees; setting it teleports.</summary>
    public float Rotation
    {
        get => Link is { } link ? link.Body.Rotation * Mathf.Rad2Deg : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Link is { } link)
            {
                link.Body.SetTransform(link.Body.Position, value * Mathf.Deg2Rad);
                link.SeenVersion = Transform.Version;
            }
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector2 WorldCenterOfMass => Link is { } link ? link.Body.WorldCenter.ToNumerics() : Transform.Position;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Link is not { } link)
        {
            return;
        }

        var f = force.ToAether();
        if (mode == ForceMode2D.Impulse)
        {
            Engine.Physics.EnsureStructure();
            link.Body.ApplyLinearImpulse(ref f);
        }
        else
        {
            link.AddForce(f);
        }
    }

    /// <summary>Adds a force given in the body's own axes (x along the object's right).</summary>
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Link is not { } link)
        {
            return;
        }

        var world = link.Body.GetWorldVector(force.ToAether());
        AddForce(world.ToNumerics(), mode);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Link is not { } link)
        {
            return;
        }

        var f = force.ToAether();
        var p = position.ToAether();
        if (mode == ForceMode2D.Impulse)
        {
            Engine.Physics.EnsureStructure();
            link.Body.ApplyLinearImpulse(ref f, ref p);
        }
        else
        {
            var centre = link.Body.WorldCenter;
            link.AddForce(f, (p.X - centre.X) * f.Y - (p.Y - centre.Y) * f.X);
        }
    }

    /// <summary>Adds a torque (counter-clockwise positive) as a force over the step or as an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Link is not { } link)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            Engine.Physics.EnsureStructure();
            link.Body.ApplyAngularImpulse(torque);
        }
        else
        {
            link.AddForce(default, torque);
        }
    }

    /// <summary>Moves a kinematic body to the position over the next step (others are teleported).</summary>
    public void MovePosition(Vector2 position)
    {
        if (Link is not { } link)
        {
            Transform.Position = position;
            return;
        }

        if (bodyType != RigidbodyType2D.Kinematic)
        {
            Position = position;
            return;
        }

        var d = position - link.Body.Position.ToNumerics();
        link.Body.LinearVelocity = new AVector2(d.X / GameClock.FixedStep, d.Y / GameClock.FixedStep);
        link.Driven = true;
        link.WriteBackOnce = true;
    }

    /// <summary>Turns a kinematic body to the rotation in degrees over the next step (others are teleported).</summary>
    public void MoveRotation(float degrees)
    {
        if (Link is not { } link)
        {
            Transform.Rotation = degrees;
            return;
        }

        if (bodyType != RigidbodyType2D.Kinematic)
        {
            Rotation = degrees;
            return;
        }

        var da = PhysicsWorld.WrapAngle(degrees * Mathf.Deg2Rad - link.Body.Rotation);
        link.Body.AngularVelocity = da / GameClock.FixedStep;
        link.Driven = true;
        link.WriteBackOnce = true;
    }

    /// <summary>Velocity of a world point carried by the body (its surface speed there).</summary>
    public Vector2 GetPointVelocity(Vector2 point) =>
        Link is { } link ? link.Body.GetLinearVelocityFromWorldPoint(point.ToAether()).ToNumerics() : Vector2.Zero;

    internal void ConfigureBody(Body body)
    {
        body.BodyType = ToAether(bodyType);
        body.LinearDamping = linearDrag;
        body.AngularDamping = angularDrag;
        body.IsBullet = isBullet;
        body.FixedRotation = freezeRotation;
        body.Enabled = simulated;
        if (bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = velocity.ToAether();
            body.AngularVelocity = angularVelocity;
        }
    }

    /// <summary>Keeps the velocity while the body is away, so re-enabling resumes the motion.</summary>
    internal void RememberState(Body body)
    {
        velocity = body.LinearVelocity.ToNumerics();
        angularVelocity = body.AngularVelocity;
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    protected internal override void OnEnable() => Engine.Physics.AddBody(this);

    protected internal override void OnDisable() => Engine.Physics.RemoveBody(this);
}
