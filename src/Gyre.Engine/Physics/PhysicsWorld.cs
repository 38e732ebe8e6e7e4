using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Gyre.Engine.Scene.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Gyre.Engine.Physics;

/// <summary>The engine's 2D physics world over Aether.Physics2D.</summary>
/// <remarks>
/// One fixed step: pending collider and body changes are built; bodies on moved transforms are
/// synced (kinematic ones by velocity, so they arrive exactly at the transform's pose by the end of
/// the step); effector forces are added; the solver runs; dynamic bodies write their poses back.
/// Contacts and trigger overlaps seen by the solver are only queued; <see cref="DeliverContacts"/>
/// hands them to components afterwards, so callbacks may freely add, remove and change bodies.
/// Per pair of colliders a step delivers, in solver order, enters and exits, then trigger stays for
/// pairs that overlapped before this step and still do. Exits caused by code between steps (a
/// collider or body disabled, a body type changed) are delivered with the next step's contacts, or
/// at once when caused by a callback during delivery.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    private const float TeleportDistance = 1.9f;
    private const float TeleportAngle = 1.5f;

    private readonly GameEngine engine;
    private readonly World world;
    private readonly List<BodyLink> links = new(64);
    private readonly List<Collider2D> colliders = new(128);
    private readonly List<PointEffector2D> effectors = new(4);
    private readonly Dictionary<long, ContactPair> pairs = new(64);
    private readonly List<ContactPair> triggerPairs = new(32);
    private readonly List<ContactPair> pendingExits = new(4);
    private readonly Stack<ContactPair> pairPool = new(32);
    private readonly List<ContactEvent> events = new(64);
    private readonly List<ContactPairRef> stayScratch = new(32);
    private readonly Collision2D collision = new();
    private readonly ShapeBuilder builder = new();
    private readonly QueryReportFixtureDelegate pointQuery;
    private readonly QueryReportFixtureDelegate circleQuery;
    private readonly CircleShape queryCircle = new(1f, 0f);
    private Body? suppressBody;
    private bool structureDirty;
    private bool delivering;
    private int nextColliderId = 1;
    private int stepIndex;
    private int effectorStamp;
    private AVector2 queryPoint;
    private Collider2D? queryResult;
    private bool disposed;

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        world = new World(AVector2.Zero);
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        pointQuery = ReportPoint;
        circleQuery = ReportCircle;
    }

    /// <summary>World gravity in units per second squared; zero by default (the table is seen from above).</summary>
    public Vector2 Gravity
    {
        get => ToNumerics(world.Gravity);
        set => world.Gravity = new AVector2(value.X, value.Y);
    }

    /// <summary>True only while the solver runs; no component callback ever sees it set.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>Bytes the physics library allocated inside its steps so far (its time-of-impact and overlap helpers), told apart from ours by the bench.</summary>
    internal long LibraryAllocatedBytes { get; private set; }

    /// <summary>Number of physics steps taken.</summary>
    public int StepCount => stepIndex;

    internal GameEngine Engine => engine;

    /// <summary>The underlying Aether world, for benchmarks and tests.</summary>
    internal World AetherWorld => world;

    /// <summary>The first enabled collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        EnsureStructure();
        queryPoint = new AVector2(point.X, point.Y);
        queryResult = null;
        var box = new AABB(queryPoint, queryPoint);
        world.QueryAABB(pointQuery, ref box);
        var result = queryResult;
        queryResult = null;
        return result;
    }

    /// <summary>The first enabled collider overlapping the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 centre, float radius)
    {
        EnsureStructure();
        queryPoint = new AVector2(centre.X, centre.Y);
        queryCircle.Radius = radius;
        queryResult = null;
        var box = new AABB(new AVector2(centre.X - radius, centre.Y - radius), new AVector2(centre.X + radius, centre.Y + radius));
        world.QueryAABB(circleQuery, ref box);
        var result = queryResult;
        queryResult = null;
        return result;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        world.ContactManager.BeginContact = null;
        world.ContactManager.EndContact = null;
        world.Clear();
        links.Clear();
        colliders.Clear();
        events.Clear();
        pairs.Clear();
        triggerPairs.Clear();
    }

    internal static float WrapAngle(float radians)
    {
        radians %= 2f * MathF.PI;
        if (radians > MathF.PI)
        {
            radians -= 2f * MathF.PI;
        }
        else if (radians < -MathF.PI)
        {
            radians += 2f * MathF.PI;
        }

        return radians;
    }

    internal void Step(float dt)
    {
        if (disposed)
        {
            return;
        }

        stepIndex++;
        EnsureStructure();
        SyncFromTransforms(dt);
        ApplyEffectors(dt);
        ApplyGravityScale();
        KeepPreviousPoses();
        IsStepping = true;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            world.Step(dt);
        }
        finally
        {
            IsStepping = false;
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }

        WriteBack();
        KeepCurrentPoses();
    }

    /// <summary>
    /// Where to draw a transform this frame: a moving body and everything it carries between its last two
    /// physics states, by the share of a step the frame has gone past the last one, so motion looks even at any
    /// frame rate; anything else, or a body that code has moved since the step, where it really is.
    /// Game logic keeps reading the real pose.
    /// </summary>
    public void GetDrawPose(Transform transform, out Vector2 position, out float rotation)
    {
        position = transform.Position;
        rotation = transform.Rotation;
        BodyLink? link = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.Body is { } found)
            {
                link = found;
                break;
            }
        }

        if (link is null || link.DrawVersion != link.Transform.Version)
        {
            return;
        }

        var f = engine.Clock.StepFraction;
        var drawn = Vector2.Lerp(link.PreviousPosition, link.CurrentPosition, f);
        var turn = WrapAngle(link.CurrentAngle - link.PreviousAngle) * (f - 1f);
        if (turn == 0f)
        {
            position += drawn - link.CurrentPosition;
            return;
        }

        // Turned about the body's origin by how far the drawn angle trails the real one.
        var (sin, cos) = MathF.SinCos(turn);
        var d = position - link.CurrentPosition;
        position = drawn + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        rotation += turn * Mathf.Rad2Deg;
    }

    internal void DeliverContacts()
    {
        if (delivering || disposed)
        {
            return;
        }

        delivering = true;
        try
        {
            Drain();
            for (var i = pendingExits.Count - 1; i >= 0; i--)
            {
                var pair = pendingExits[i];
                if (pair.PendingExitStep <= stepIndex)
                {
                    pendingExits.RemoveAt(i);
                    pair.PendingExitStep = -1;
                    if (pair.Count == 0)
                    {
                        QueueExit(pair);
                    }
                }
            }

            Drain();
            stayScratch.Clear();
            foreach (var pair in triggerPairs)
            {
                if (pair.BeganStep < stepIndex)
                {
                    stayScratch.Add(new ContactPairRef(pair));
                }
            }

            foreach (var r in stayScratch)
            {
                var pair = r.Pair;
                if (r.IsCurrent && (pair.Count > 0 || pair.PendingExitStep >= 0))
                {
                    DeliverTrigger(ContactEventKind.TriggerEnter, pair.A, pair.B, stay: true);
                }
            }

            stayScratch.Clear();
            Drain();
        }
        finally
        {
            delivering = false;
        }
    }

    internal void MarkStructureDirty() => structureDirty = true;

    /// <summary>Builds pending collider attachments and shapes now (the step does it anyway).</summary>
    internal void EnsureStructure()
    {
        var all = structureDirty;
        structureDirty = false;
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

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Link is not null || disposed)
        {
            return;
        }

        var t = rb.Transform;
        var p = t.Position;
        var body = world.CreateBody(new AVector2(p.X, p.Y), t.Rotation * Mathf.Deg2Rad, BodyType.Static);
        rb.ConfigureBody(body);
        var link = new BodyLink(body, t, rb, null)
        {
            WrittenPosition = p,
            WrittenAngle = body.Rotation,
        };
        rb.Link = link;
        t.Body = link;
        links.Add(link);
        structureDirty = true;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.Link is not { } link)
        {
            return;
        }

        rb.RememberState(link.Body);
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
        structureDirty = true;
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.Registered || disposed)
        {
            return;
        }

        if (c.Id == 0)
        {
            c.Id = nextColliderId++;
        }

        c.Registered = true;
        c.ShapeDirty = true;
        colliders.Add(c);
        structureDirty = true;
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.Registered)
        {
            return;
        }

        var link = c.Link;
        DestroyFixtures(c);
        c.Link = null;
        if (c.OwnLink is { } own)
        {
            c.OwnLink = null;
            RemoveLink(own);
        }
        else if (link is not null)
        {
            ApplyMass(link);
        }

        c.Registered = false;
        colliders.Remove(c);
    }

    internal void AddEffector(PointEffector2D effector)
    {
        if (!effectors.Contains(effector))
        {
            effectors.Add(effector);
        }
    }

    internal void RemoveEffector(PointEffector2D effector) => effectors.Remove(effector);

    /// <summary>Spreads the rigid body's mass over its solid shapes by area.</summary>
    internal void ApplyMass(BodyLink link)
    {
        if (link.Rigidbody is not { } rb || link.Body.BodyType != BodyType.Dynamic)
        {
            return;
        }

        var body = link.Body;
        var area = 0f;
        foreach (var f in body.FixtureList)
        {
            if (!f.IsSensor)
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
                if (!f.IsSensor)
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

    private static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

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

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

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
                RemoveLink(own);
            }

            target = rb.Link;
        }
        else
        {
            if (c.OwnLink is null)
            {
                var p = t.Position;
                var body = world.CreateBody(new AVector2(p.X, p.Y), t.Rotation * Mathf.Deg2Rad, BodyType.Static);
                c.OwnLink = new BodyLink(body, t, null, c);
                links.Add(c.OwnLink);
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

    private void DestroyFixtures(Collider2D c)
    {
        var fixtures = c.Fixtures;
        for (var i = fixtures.Count - 1; i >= 0; i--)
        {
            var f = fixtures[i];
            f.Body?.Remove(f);
        }

        fixtures.Clear();
    }

    private void RemoveLink(BodyLink link)
    {
        links.Remove(link);
        if (link.Body.World is not null)
        {
            world.Remove(link.Body);
        }
    }

    private void SyncFromTransforms(float dt)
    {
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var body = link.Body;
            var t = link.Transform;
            var changed = t.Version != link.SeenVersion;
            if (body.BodyType == BodyType.Static && changed && link.Rigidbody is null)
            {
                Promote(link);
            }

            switch (body.BodyType)
            {
                case BodyType.Kinematic:
                    if (changed)
                    {
                        Drive(link, dt);
                    }
                    else if (link.Driven && !link.WriteBackOnce)
                    {
                        body.LinearVelocity = AVector2.Zero;
                        body.AngularVelocity = 0f;
                        link.Driven = false;
                    }

                    break;
                default:
                    if (changed)
                    {
                        var p = t.Position;
                        body.SetTransform(new AVector2(p.X, p.Y), t.Rotation * Mathf.Deg2Rad);
                        link.SeenVersion = t.Version;
                        link.WrittenPosition = p;
                        link.WrittenAngle = body.Rotation;
                    }

                    break;
            }
        }
    }

    /// <summary>Turns an implicit static body kinematic without its touching pairs seeing an exit and a new enter.</summary>
    private void Promote(BodyLink link)
    {
        suppressBody = link.Body;
        try
        {
            link.Body.BodyType = BodyType.Kinematic;
        }
        finally
        {
            suppressBody = null;
        }
    }

    /// <summary>Gives a kinematic body the velocity that reaches its transform's pose in exactly one step.</summary>
    private static void Drive(BodyLink link, float dt)
    {
        var body = link.Body;
        var t = link.Transform;
        var p = t.Position;
        var target = new AVector2(p.X, p.Y);
        var current = body.Position;
        var dx = target.X - current.X;
        var dy = target.Y - current.Y;
        var da = WrapAngle(t.Rotation * Mathf.Deg2Rad - body.Rotation);
        link.SeenVersion = t.Version;
        if (dx * dx + dy * dy > TeleportDistance * TeleportDistance || MathF.Abs(da) > TeleportAngle)
        {
            // Too far for one step's motion: a jump, not a sweep.
            body.SetTransform(target, body.Rotation + da);
            body.LinearVelocity = AVector2.Zero;
            body.AngularVelocity = 0f;
            link.Driven = false;
            return;
        }

        body.LinearVelocity = new AVector2(dx / dt, dy / dt);
        body.AngularVelocity = da / dt;
        link.Driven = true;
    }

    private void ApplyEffectors(float dt)
    {
        for (var e = 0; e < effectors.Count; e++)
        {
            var effector = effectors[e];
            if (!effector.IsActiveAndEnabled)
            {
                continue;
            }

            var stamp = ++effectorStamp;
            var source = effector.Transform.Position;
            var go = effector.GameObject;
            for (var i = 0; i < triggerPairs.Count; i++)
            {
                var pair = triggerPairs[i];
                if (pair.Count <= 0)
                {
                    continue;
                }

                Collider2D other;
                if (ReferenceEquals(pair.A.GameObject, go) && pair.A.IsTrigger)
                {
                    other = pair.B;
                }
                else if (ReferenceEquals(pair.B.GameObject, go) && pair.B.IsTrigger)
                {
                    other = pair.A;
                }
                else
                {
                    continue;
                }

                if (other.Link is not { } link || link.Body.BodyType != BodyType.Dynamic || !link.Body.Enabled || link.EffectorStamp == stamp)
                {
                    continue;
                }

                link.EffectorStamp = stamp;
                var body = link.Body;
                var centre = body.WorldCenter;
                var dx = centre.X - source.X;
                var dy = centre.Y - source.Y;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                if (distance > 1e-6f)
                {
                    var magnitude = effector.ForceAt(distance) / distance;
                    body.ApplyForce(new AVector2(dx * magnitude, dy * magnitude));
                }

                if (effector.Drag > 0f)
                {
                    body.LinearVelocity *= 1f / (1f + dt * effector.Drag);
                }

                if (effector.AngularDrag > 0f)
                {
                    body.AngularVelocity *= 1f / (1f + dt * effector.AngularDrag);
                }
            }
        }
    }

    private void ApplyGravityScale()
    {
        var g = world.Gravity;
        var hasGravity = g.X != 0f || g.Y != 0f;
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.Rigidbody is not { } rb)
            {
                continue;
            }

            var body = link.Body;
            var scaled = rb.GravityScale != 1f;
            body.IgnoreGravity = scaled;
            if (scaled && hasGravity && body.BodyType == BodyType.Dynamic)
            {
                body.ApplyForce(g * (rb.GravityScale * body.Mass));
            }
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.Rigidbody is null)
            {
                continue;
            }

            var body = link.Body;
            var kinematicFree = body.BodyType == BodyType.Kinematic && !link.Driven &&
                                (body.LinearVelocity.X != 0f || body.LinearVelocity.Y != 0f || body.AngularVelocity != 0f);
            var write = body.BodyType == BodyType.Dynamic || link.WriteBackOnce || kinematicFree;
            link.WriteBackOnce = false;
            if (!write || !body.Enabled)
            {
                continue;
            }

            var p = ToNumerics(body.Position);
            var a = body.Rotation;
            var t = link.Transform;
            if (p == link.WrittenPosition && a == link.WrittenAngle && t.Version == link.SeenVersion)
            {
                continue;
            }

            t.Position = p;
            t.Rotation = a * Mathf.Rad2Deg;
            link.WrittenPosition = p;
            link.WrittenAngle = a;
            link.SeenVersion = t.Version;
        }
    }

    private void KeepPreviousPoses()
    {
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.Rigidbody is not null)
            {
                var body = link.Body;
                link.PreviousPosition = ToNumerics(body.Position);
                link.PreviousAngle = body.Rotation;
            }
        }
    }

    private void KeepCurrentPoses()
    {
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.Rigidbody is null)
            {
                continue;
            }

            var body = link.Body;
            if (body.BodyType != BodyType.Dynamic || !body.Enabled || link.Transform.Version != link.SeenVersion)
            {
                link.DrawVersion = -1;
                continue;
            }

            link.CurrentPosition = ToNumerics(body.Position);
            link.CurrentAngle = body.Rotation;
            link.DrawVersion = link.Transform.Version;
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
        {
            return true;
        }

        var key = PairKey(a, b);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
            pair.Key = key;
            pair.A = a;
            pair.B = b;
            pair.Count = 0;
            pair.IsTrigger = fa.IsSensor || fb.IsSensor;
            pair.BeganStep = stepIndex;
            pair.PendingExitStep = -1;
            pairs.Add(key, pair);
        }

        pair.Count++;
        if (pair.Count != 1)
        {
            return true;
        }

        if (pair.PendingExitStep >= 0)
        {
            // The same overlap found again after a body changed type: it never ended.
            pair.PendingExitStep = -1;
            pendingExits.Remove(pair);
            return true;
        }

        if (pair.IsTrigger)
        {
            triggerPairs.Add(pair);
            events.Add(new ContactEvent { Kind = ContactEventKind.TriggerEnter, A = pair.A, B = pair.B });
            return true;
        }

        contact.GetWorldManifold(out var normal, out var points);
        var count = Math.Min(contact.Manifold.PointCount, 2);
        var p0 = points[0];
        var va = fa.Body.GetLinearVelocityFromWorldPoint(ref p0);
        var vb = fb.Body.GetLinearVelocityFromWorldPoint(ref p0);
        events.Add(new ContactEvent
        {
            Kind = ContactEventKind.CollisionEnter,
            A = a,
            B = b,
            Normal = ToNumerics(normal),
            RelativeVelocity = new Vector2(va.X - vb.X, va.Y - vb.Y),
            PointCount = count,
            Point0 = ToNumerics(p0),
            Point1 = count > 1 ? ToNumerics(points[1]) : ToNumerics(p0),
        });
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b || !pairs.TryGetValue(PairKey(a, b), out var pair))
        {
            return;
        }

        pair.Count--;
        if (pair.Count > 0)
        {
            return;
        }

        if (suppressBody is not null && (ReferenceEquals(fa.Body, suppressBody) || ReferenceEquals(fb.Body, suppressBody)))
        {
            // Contacts are remade within two steps; only if they are not does the pair really end.
            pair.PendingExitStep = stepIndex + 2;
            pendingExits.Add(pair);
            return;
        }

        if (!pair.IsTrigger && pair.PendingExitStep < 0)
        {
            // A fast ball's time-of-impact pass touches, lets go and touches again across two steps: one hit,
            // not two. The end waits a step and is dropped if the pair touches again by then.
            pair.PendingExitStep = stepIndex + 1;
            pendingExits.Add(pair);
            return;
        }

        QueueExit(pair);
    }

    private void QueueExit(ContactPair pair)
    {
        pairs.Remove(pair.Key);
        if (pair.IsTrigger)
        {
            triggerPairs.Remove(pair);
        }

        var va = pair.A.Link?.Body.LinearVelocity ?? AVector2.Zero;
        var vb = pair.B.Link?.Body.LinearVelocity ?? AVector2.Zero;
        events.Add(new ContactEvent
        {
            Kind = pair.IsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit,
            A = pair.A,
            B = pair.B,
            RelativeVelocity = new Vector2(va.X - vb.X, va.Y - vb.Y),
        });
        pair.Generation++;
        pair.A = null!;
        pair.B = null!;
        pairPool.Push(pair);
    }

    private void Drain()
    {
        try
        {
            // Index loop: callbacks may end contacts, whose exits join the end of the queue.
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                switch (e.Kind)
                {
                    case ContactEventKind.CollisionEnter:
                    case ContactEventKind.CollisionExit:
                        DeliverCollision(e.A, e.B, in e, selfIsA: true);
                        DeliverCollision(e.B, e.A, in e, selfIsA: false);
                        break;
                    default:
                        DeliverTrigger(e.Kind, e.A, e.B, stay: false);
                        break;
                }
            }
        }
        finally
        {
            events.Clear();
        }
    }

    /// <summary>
    /// Delivers a begun contact between two colliders as if the solver had found it at <paramref name="point"/>:
    /// for tests and tools that need an exact contact without steering bodies into one.
    /// </summary>
    public void SimulateCollisionEnter(Collider2D self, Collider2D other, Vector2 point)
    {
        var e = new ContactEvent
        {
            Kind = ContactEventKind.CollisionEnter,
            A = self,
            B = other,
            Normal = SafeNormal(other.Transform.Position - self.Transform.Position),
            RelativeVelocity = (self.AttachedRigidbody?.Velocity ?? Vector2.Zero) - (other.AttachedRigidbody?.Velocity ?? Vector2.Zero),
            PointCount = 1,
            Point0 = point,
            Point1 = point,
        };
        DeliverCollision(self, other, in e, selfIsA: true);
    }

    /// <summary>Delivers a trigger area's enter or exit to one collider's object, as a step would: for tests and tools.</summary>
    public void SimulateTrigger(Collider2D self, Collider2D other, bool enter) =>
        DeliverTriggerSide(self, other, enter ? ContactEventKind.TriggerEnter : ContactEventKind.TriggerExit, stay: false);

    private static Vector2 SafeNormal(Vector2 v) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.UnitY;

    private void DeliverCollision(Collider2D self, Collider2D other, in ContactEvent e, bool selfIsA)
    {
        if (self.IsDestroyed)
        {
            return;
        }

        var enter = e.Kind == ContactEventKind.CollisionEnter;
        collision.Set(self, other, in e, selfIsA);
        DeliverCollisionTo(self.GameObject, enter);
        if (self.AttachedRigidbody is { } rb && !ReferenceEquals(rb.GameObject, self.GameObject) && !rb.IsDestroyed)
        {
            collision.Set(self, other, in e, selfIsA);
            DeliverCollisionTo(rb.GameObject, enter);
        }
    }

    private void DeliverCollisionTo(GameObject go, bool enter)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed)
            {
                continue;
            }

            if (enter)
            {
                c.OnCollisionEnter2D(collision);
            }
            else
            {
                c.OnCollisionExit2D(collision);
            }
        }
    }

    private void DeliverTrigger(ContactEventKind kind, Collider2D a, Collider2D b, bool stay)
    {
        DeliverTriggerSide(a, b, kind, stay);
        DeliverTriggerSide(b, a, kind, stay);
    }

    private void DeliverTriggerSide(Collider2D self, Collider2D other, ContactEventKind kind, bool stay)
    {
        if (self.IsDestroyed)
        {
            return;
        }

        DeliverTriggerTo(self.GameObject, other, kind, stay);
        if (self.AttachedRigidbody is { } rb && !ReferenceEquals(rb.GameObject, self.GameObject) && !rb.IsDestroyed)
        {
            DeliverTriggerTo(rb.GameObject, other, kind, stay);
        }
    }

    private static void DeliverTriggerTo(GameObject go, Collider2D other, ContactEventKind kind, bool stay)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed)
            {
                continue;
            }

            if (stay)
            {
                c.OnTriggerStay2D(other);
            }
            else if (kind == ContactEventKind.TriggerEnter)
            {
                c.OnTriggerEnter2D(other);
            }
            else
            {
                c.OnTriggerExit2D(other);
            }
        }
    }

    private bool ReportPoint(Fixture fixture)
    {
        if (fixture.Tag is Collider2D c && fixture.Body.Enabled && fixture.TestPoint(ref queryPoint))
        {
            queryResult = c;
            return false;
        }

        return true;
    }

    private bool ReportCircle(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || !fixture.Body.Enabled)
        {
            return true;
        }

        var circleXf = new nkast.Aether.Physics2D.Common.Transform(queryPoint, 0f);
        fixture.Body.GetTransform(out var bodyXf);
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (Collision.TestOverlap(queryCircle, 0, fixture.Shape, child, ref circleXf, ref bodyXf))
            {
                queryResult = c;
                return false;
            }
        }

        return true;
    }
}
