using System.Diagnostics;
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Gyre.Engine.Physics;

/// <summary>
/// Which bodies and colliders the world holds, and the Aether bodies and fixtures built for them: a collider
/// without a rigid body above it gets an implicit static body of its own, one under a rigid body puts its shapes on
/// that body. Shapes are rebuilt lazily, when the collider, its transform or the structure above it changed. A
/// disabled collider keeps its fixtures (and implicit body) out of the world, to be taken up again unless
/// something they were built from changed meanwhile.
/// </summary>
internal sealed class BodyRegistry
{
    private readonly World world;
    private readonly ShapeBuilder builder = new();
    private bool structureDirty;
    private int nextColliderId = 1;

    public BodyRegistry(World world) => this.world = world;

    /// <summary>Every body the world holds, rigid bodies' and colliders' implicit ones alike.</summary>
    public List<BodyLink> Links { get; } = new(64);

    /// <summary>The bodies of rigid bodies only, the few that move, feel forces and write their poses back.</summary>
    public List<BodyLink> RigidLinks { get; } = new(16);

    private List<Collider2D> Colliders { get; } = new(128);

    public void MarkStructureDirty() => structureDirty = true;

    public void Clear()
    {
        Links.Clear();
        RigidLinks.Clear();
        Colliders.Clear();
    }

    /// <summary>Builds pending collider attachments and shapes now (the step does it anyway).</summary>
    public void EnsureStructure()
    {
        var all = structureDirty;
        structureDirty = false;
        var colliders = Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (all || c.ShapeDirty)
            {
                Refresh(c);
            }
            else if (c.Transform.Version != c.SeenVersion)
            {
                // A collider on its own body's object only needs new shapes when its scale changed; the body
                // itself follows the transform. Controllers turn every step, so this is the common case.
                if (c.Link is { } link && ReferenceEquals(link.Transform, c.Transform) && c.Transform.LossyScale == c.BuiltScale)
                {
                    c.SeenVersion = c.Transform.Version;
                }
                else
                {
                    Refresh(c);
                }
            }
        }
    }

    public void AddBody(Rigidbody2D rb)
    {
        if (rb.Link is not null)
        {
            return;
        }

        var t = rb.Transform;
        var p = t.Position;
        var body = world.CreateBody(p.ToAether(), t.Rotation * Mathf.Deg2Rad, BodyType.Static);
        rb.ConfigureBody(body);
        var link = new BodyLink(body, t, rb, null)
        {
            WrittenPosition = p,
            WrittenAngle = body.Rotation,
        };
        rb.Link = link;
        t.Body = link;
        Links.Add(link);
        RigidLinks.Add(link);
        structureDirty = true;
    }

    public void RemoveBody(Rigidbody2D rb)
    {
        if (rb.Link is not { } link)
        {
            return;
        }

        rb.RememberState(link.Body);
        var colliders = Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (ReferenceEquals(c.Link, link))
            {
                DestroyFixtures(c);
                c.Link = null;
                c.ShapeDirty = true;
            }
        }

        rb.Link = null;
        if (ReferenceEquals(link.Transform.Body, link))
        {
            link.Transform.Body = null;
        }

        RemoveLink(link);
        RigidLinks.Remove(link);
        structureDirty = true;
    }

    public void AddCollider(Collider2D c)
    {
        if (c.Registered)
        {
            return;
        }

        if (c.Id == 0)
        {
            c.Id = nextColliderId++;
        }

        c.Registered = true;
        Colliders.Add(c);
        structureDirty = true;
    }

    /// <summary>
    /// Takes a disabled collider out of the world. Its fixtures come off their body, which ends their contacts as
    /// destroying them would, but are kept, with its implicit body, to be attached again if it comes back unchanged.
    /// </summary>
    public void RemoveCollider(Collider2D c)
    {
        if (!c.Registered)
        {
            return;
        }

        var link = c.Link;
        DetachFixtures(c);
        c.Link = null;
        if (c.OwnLink is { } own)
        {
            Park(own);
        }
        else if (link is not null)
        {
            ApplyMass(link);
        }

        c.Registered = false;
        var removed = Colliders.Remove(c);
        Debug.Assert(removed, "A registered collider is in the registry.");
    }

    /// <summary>Drops what a destroyed collider kept while it was off.</summary>
    public void ForgetCollider(Collider2D c)
    {
        if (c.Registered)
        {
            RemoveCollider(c);
        }

        c.Fixtures.Clear();
        c.ParkedOn = null;
        c.OwnLink = null;
    }

    /// <summary>Spreads the rigid body's mass over its solid shapes by area.</summary>
    public static void ApplyMass(BodyLink link)
    {
        if (link.Rigidbody is not { } rb || link.Body.BodyType != BodyType.Dynamic)
        {
            return;
        }

        var body = link.Body;
        var area = 0f;
        foreach (var f in body.FixtureList)
        {
            if (!ContactTracker.IsTrigger(f))
            {
                f.Shape.Density = 1f;
                area += f.Shape.MassData.Area;
            }
            else if (f.Shape.Density != 0f)
            {
                f.Shape.Density = 0f;
            }
        }

        if (area > 0f)
        {
            var density = rb.Mass / area;
            foreach (var f in body.FixtureList)
            {
                if (!ContactTracker.IsTrigger(f))
                {
                    f.Shape.Density = density;
                }
            }

            body.ResetMassData();
        }
        else
        {
            body.ResetMassData();
            body.Mass = rb.Mass;
        }
    }

    private static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody2D rb && rb.Lifecycle != ComponentState.Destroyed)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private static bool Near(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e &&
               MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    private void Refresh(Collider2D c)
    {
        var t = c.Transform;
        c.SeenVersion = t.Version;
        var rb = FindRigidbody(c);
        BodyLink? target;
        if (rb is not null)
        {
            if (c.OwnLink is { } own)
            {
                DestroyFixtures(c);
                c.OwnLink = null;
                c.Link = null;
                if (own.Body.World is not null)
                {
                    RemoveLink(own);
                }
            }

            target = rb.Link;
        }
        else
        {
            if (c.OwnLink is null)
            {
                var p = t.Position;
                var body = world.CreateBody(p.ToAether(), t.Rotation * Mathf.Deg2Rad, BodyType.Static);
                c.OwnLink = new BodyLink(body, t, null, c);
                Links.Add(c.OwnLink);
            }
            else if (c.OwnLink.Body.World is null)
            {
                Unpark(c.OwnLink);
            }

            target = c.OwnLink;
        }

        if (target is null)
        {
            if (c.Link is { } old)
            {
                DestroyFixtures(c);
                c.Link = null;
                ApplyMass(old);
            }

            return;
        }

        var scale = t.LossyScale;
        Matrix3x2 relative;
        if (ReferenceEquals(target.Transform, t))
        {
            relative = Matrix3x2.CreateScale(scale);
        }
        else
        {
            var bt = target.Transform;
            var bodyPose = Matrix3x2.CreateRotation(bt.Rotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(bt.Position);
            Matrix3x2.Invert(bodyPose, out var inverse);
            relative = t.LocalToWorld * inverse;
        }

        if (!c.ShapeDirty && ReferenceEquals(c.Link, target) && Near(relative, c.BuiltRelative))
        {
            return;
        }

        if (c.Link is null && !c.ShapeDirty && ReferenceEquals(c.ParkedOn, target) && Near(relative, c.BuiltRelative))
        {
            Reattach(c, target);
            return;
        }

        var previous = c.Link;
        DestroyFixtures(c);
        if (previous is not null && !ReferenceEquals(previous, target))
        {
            ApplyMass(previous);
        }

        builder.Begin(target.Body, c.Fixtures, relative, scale);
        c.BuildFixtures(builder);
        c.Link = target;
        c.BuiltRelative = relative;
        c.BuiltScale = scale;
        c.ShapeDirty = false;
        ApplyMass(target);
    }

    private static void DestroyFixtures(Collider2D c)
    {
        DetachFixtures(c);
        c.Fixtures.Clear();
        c.ParkedOn = null;
    }

    /// <summary>Takes the fixtures off their body (ending their contacts) but keeps them, noting which body they fit.</summary>
    private static void DetachFixtures(Collider2D c)
    {
        var fixtures = c.Fixtures;
        for (var i = fixtures.Count - 1; i >= 0; i--)
        {
            var f = fixtures[i];
            f.Body?.Remove(f);
        }

        c.ParkedOn = c.Link;
    }

    /// <summary>Puts kept fixtures back on the body they were built for, as if they had just been built there.</summary>
    private static void Reattach(Collider2D c, BodyLink target)
    {
        var body = target.Body;
        var fixtures = c.Fixtures;
        for (var i = 0; i < fixtures.Count; i++)
        {
            // Back to the density the shape was built with (outlines have none), so the body's mass is worked out
            // from the same start as the first time.
            var f = fixtures[i];
            f.Shape.Density = f.Shape.ShapeType is ShapeType.Edge or ShapeType.Chain ? 0f : 1f;
            body.Add(f);
        }

        c.FinishFixtures();
        c.ParkedOn = null;
        c.Link = target;
        c.ShapeDirty = false;
        ApplyMass(target);
    }

    /// <summary>
    /// Takes a disabled collider's implicit body out of the world, back to the static, resting body it was built as,
    /// so that bringing it back does what building it anew did.
    /// </summary>
    private void Park(BodyLink own)
    {
        if (own.Body.World is null)
        {
            // The world was cleared with the engine; there is nothing left to come back to.
            return;
        }

        var removed = Links.Remove(own);
        Debug.Assert(removed, "A body being set aside is in the registry.");
        var body = own.Body;
        if (body.BodyType != BodyType.Static)
        {
            body.BodyType = BodyType.Static;
        }

        // Going to sleep and waking clears the rest timer a kinematic body may have run up.
        body.Awake = false;
        body.Awake = true;
        world.Remove(body);
    }

    /// <summary>Returns a set-aside implicit body to the world at its transform's pose now.</summary>
    private void Unpark(BodyLink own)
    {
        var body = own.Body;
        var t = own.Transform;
        body.Position = t.Position.ToAether();
        body.Rotation = t.Rotation * Mathf.Deg2Rad;
        world.Add(body);
        own.Reset();
        Links.Add(own);
    }

    private void RemoveLink(BodyLink link)
    {
        var removed = Links.Remove(link);
        Debug.Assert(removed, "A body being removed is in the registry.");
        if (link.Body.World is not null)
        {
            world.Remove(link.Body);
        }
    }
}
