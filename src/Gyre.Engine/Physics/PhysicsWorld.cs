using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Transform = Gyre.Engine.Scene.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Gyre.Engine.Physics;

/// <summary>The engine's 2D physics world over Aether.Physics2D.</summary>
/// <remarks>
/// One fixed step: pending collider and body changes are built (<see cref="BodyRegistry"/>); bodies on moved
/// transforms are synced (<see cref="TransformSync"/>); effector forces are added (<see cref="EffectorSet"/>); the
/// solver runs; dynamic bodies write their poses back. Contacts and trigger overlaps seen by the solver are only
/// queued (<see cref="ContactTracker"/>); <see cref="DeliverContacts"/> hands them to components afterwards
/// (<see cref="ContactDelivery"/>). Exits caused by code between steps (a collider or body disabled, a body type
/// changed) are delivered with the next step's contacts, or at once when caused by a callback during delivery.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Farthest, in world units, anything may move against anything else within one solver pass.</summary>
    /// <remarks>
    /// Under every part's half thickness plus a ball's radius with room to spare, so the discrete solver always
    /// meets a fast ball on the near side of what it hits: no shape is crossed and none is entered so deep that it
    /// pushes the ball out through its far side.
    /// </remarks>
    public const float MaxTravelPerPass = 0.25f;

    /// <summary>Most solver passes one fixed step is split into: bodies closing faster than 16 × 0.25 units a step (200 units a second) are not met for sure.</summary>
    public const int MaxPasses = 16;

    private static readonly object SettingsLock = new();

    /// <summary>
    /// The library keeps scratch state in statics (its collision helpers'), so two worlds stepped at once on different
    /// threads corrupt each other's contacts: steps take turns, process-wide.
    /// </summary>
    private static readonly object StepLock = new();
    private static bool settingsChosen;

    private readonly GameEngine engine;
    private readonly World world;
    private readonly BodyRegistry bodies;
    private readonly ContactTracker contacts;
    private readonly ContactDelivery delivery;
    private readonly TransformSync sync;
    private readonly EffectorSet effectors;
    private readonly DrawPoses drawPoses;
    private readonly QueryReportFixtureDelegate pointQuery;
    private readonly QueryReportFixtureDelegate circleQuery;
    private readonly CircleShape queryCircle = new(1f, 0f);
    private int stepIndex;
    private AVector2 queryPoint;
    private Collider2D? queryResult;
    private bool disposed;

    internal PhysicsWorld(GameEngine engine)
    {
        ChooseLibrarySettings();
        this.engine = engine;
        world = new World(AVector2.Zero);
        bodies = new BodyRegistry(world);
        contacts = new ContactTracker(this, world);
        delivery = new ContactDelivery(contacts);
        sync = new TransformSync(bodies.Links, bodies.RigidLinks, contacts);
        effectors = new EffectorSet(contacts.TriggerPairs, bodies.RigidLinks);
        drawPoses = new DrawPoses(bodies.Links);
        pointQuery = ReportPoint;
        circleQuery = ReportCircle;
    }

    /// <summary>World gravity in units per second squared; zero by default (the table is seen from above).</summary>
    public Vector2 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    /// <summary>True only while the solver runs; no component callback ever sees it set.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>Bytes the physics library allocated inside its steps so far (its time-of-impact and overlap helpers), told apart from ours by the bench.</summary>
    internal long LibraryAllocatedBytes { get; private set; }

    /// <summary>Solver passes the last step was split into, by how fast things moved (1 when nothing is fast).</summary>
    public int LastStepPasses { get; private set; } = 1;

    /// <summary>Number of physics steps taken.</summary>
    public int StepCount => stepIndex;

    internal GameEngine Engine => engine;

    /// <summary>The underlying Aether world, for benchmarks and tests.</summary>
    internal World AetherWorld => world;

    /// <summary>The first enabled collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        EnsureStructure();
        queryPoint = point.ToAether();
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
        queryPoint = centre.ToAether();
        queryCircle.Radius = radius;
        queryResult = null;
        var extent = new Vector2(radius, radius);
        var box = new AABB((centre - extent).ToAether(), (centre + extent).ToAether());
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
        bodies.Clear();
        contacts.Clear();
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
        sync.SyncFromTransforms(dt);
        effectors.Apply(dt);
        ApplyGravityScale();
        drawPoses.KeepPrevious();
        var passes = Passes(dt);
        LastStepPasses = passes;
        var pass = dt / passes;
        var rigid = bodies.RigidLinks;
        IsStepping = true;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            lock (StepLock)
            {
                for (var p = 0; p < passes; p++)
                {
                    // The library forgets forces after each of its steps; every pass feels the step's forces again.
                    for (var i = 0; i < rigid.Count; i++)
                    {
                        rigid[i].ApplyPending();
                    }

                    world.Step(pass);
                }
            }
        }
        finally
        {
            IsStepping = false;
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            for (var i = 0; i < rigid.Count; i++)
            {
                rigid[i].PendingForce = default;
                rigid[i].PendingTorque = 0f;
            }
        }

        sync.WriteBack();
        drawPoses.KeepCurrent();
    }

    /// <summary>
    /// Where to draw a transform this frame: a moving body and everything it carries between its last two
    /// physics states, by the share of a step the frame has gone past the last one, so motion looks even at any
    /// frame rate; anything else, or a body that code has moved since the step, where it really is.
    /// Game logic keeps reading the real pose.
    /// </summary>
    public void GetDrawPose(Transform transform, out Vector2 position, out float rotation) =>
        DrawPoses.Get(transform, engine.Clock.StepFraction, out position, out rotation);

    internal void DeliverContacts()
    {
        if (!disposed)
        {
            delivery.Deliver();
        }
    }

    /// <summary>
    /// Delivers a begun contact between two colliders as if the solver had found it at <paramref name="point"/>:
    /// for tests and tools that need an exact contact without steering bodies into one.
    /// </summary>
    public void SimulateCollisionEnter(Collider2D self, Collider2D other, Vector2 point) =>
        delivery.SimulateCollisionEnter(self, other, point);

    /// <summary>Delivers a trigger area's enter or exit to one collider's object, as a step would: for tests and tools.</summary>
    public void SimulateTrigger(Collider2D self, Collider2D other, bool enter) => delivery.SimulateTrigger(self, other, enter);

    internal void MarkStructureDirty() => bodies.MarkStructureDirty();

    /// <summary>Builds pending collider attachments and shapes now (the step does it anyway).</summary>
    internal void EnsureStructure() => bodies.EnsureStructure();

    internal void AddBody(Rigidbody2D rb)
    {
        if (!disposed)
        {
            bodies.AddBody(rb);
        }
    }

    internal void RemoveBody(Rigidbody2D rb) => bodies.RemoveBody(rb);

    internal void AddCollider(Collider2D c)
    {
        if (!disposed)
        {
            bodies.AddCollider(c);
        }
    }

    internal void RemoveCollider(Collider2D c) => bodies.RemoveCollider(c);

    /// <summary>Lets go of what a destroyed collider had set aside while off.</summary>
    internal void ForgetCollider(Collider2D c) => bodies.ForgetCollider(c);

    internal void AddEffector(PointEffector2D effector) => effectors.Add(effector);

    internal void RemoveEffector(PointEffector2D effector) => effectors.Remove(effector);

    /// <summary>Spreads the rigid body's mass over its solid shapes by area.</summary>
    internal void ApplyMass(BodyLink link) => BodyRegistry.ApplyMass(link);

    /// <summary>
    /// The library's continuous collision is one switch for the whole process, and its time-of-impact pass allocates
    /// every step; it is turned off once, for every world, and fast bodies are met by splitting the step instead.
    /// </summary>
    private static void ChooseLibrarySettings()
    {
        lock (SettingsLock)
        {
            if (!settingsChosen)
            {
                nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
                settingsChosen = true;
            }
        }
    }

    /// <summary>How many solver passes keep everything within <see cref="MaxTravelPerPass"/> of what it may hit this step.</summary>
    private int Passes(float dt)
    {
        var fastestDynamic = 0f;
        var fastestOther = 0f;
        var links = bodies.Links;
        for (var i = 0; i < links.Count; i++)
        {
            var body = links[i].Body;
            if (body.BodyType == BodyType.Static || !body.Enabled)
            {
                continue;
            }

            var v = body.LinearVelocity;
            if (body.BodyType == BodyType.Dynamic && links[i].Rigidbody is not null && body.Mass > 0f)
            {
                // A force this step (a launch) adds its speed before the solver moves the body.
                v += links[i].PendingForce * (dt / body.Mass);
            }

            var speed = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
            if (body.BodyType == BodyType.Dynamic)
            {
                fastestDynamic = MathF.Max(fastestDynamic, speed);
                continue;
            }

            var spin = MathF.Abs(body.AngularVelocity);
            if (spin > 1e-4f)
            {
                speed += spin * Reach(body);
            }

            fastestOther = MathF.Max(fastestOther, speed);
        }

        // Two balls meeting head on close twice as fast as either moves.
        var travel = MathF.Max(2f * fastestDynamic, fastestDynamic + fastestOther) * dt;
        return Math.Clamp((int)MathF.Ceiling(travel / MaxTravelPerPass), 1, MaxPasses);
    }

    /// <summary>Farthest any of the body's shapes reaches from its origin.</summary>
    private static float Reach(Body body)
    {
        var reach = 0f;
        foreach (var f in body.FixtureList)
        {
            switch (f.Shape)
            {
                case CircleShape circle:
                    reach = MathF.Max(reach, circle.Position.Length() + circle.Radius);
                    break;
                case PolygonShape polygon:
                    foreach (var p in polygon.Vertices)
                    {
                        reach = MathF.Max(reach, p.Length() + polygon.Radius);
                    }

                    break;
                case EdgeShape edge:
                    reach = MathF.Max(reach, MathF.Max(edge.Vertex1.Length(), edge.Vertex2.Length()));
                    break;
                case ChainShape chain:
                    foreach (var p in chain.Vertices)
                    {
                        reach = MathF.Max(reach, p.Length());
                    }

                    break;
            }
        }

        return reach;
    }

    private void ApplyGravityScale()
    {
        var g = world.Gravity;
        var hasGravity = g.X != 0f || g.Y != 0f;
        var rigid = bodies.RigidLinks;
        for (var i = 0; i < rigid.Count; i++)
        {
            var link = rigid[i];
            var rb = link.Rigidbody!;
            var body = link.Body;
            var scaled = rb.GravityScale != 1f;
            body.IgnoreGravity = scaled;
            if (scaled && hasGravity)
            {
                link.AddForce(g * (rb.GravityScale * body.Mass));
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
