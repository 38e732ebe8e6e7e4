using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Engine.Maths;
using Gyre.Engine.Time;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Gyre.Engine.Scene.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Gyre.Bench;

/// <summary>The same small table built twice: through the engine's physics bridge and as a bare Aether world.</summary>
internal static class PhysicsBenchTable
{
    public const float WallRadius = 6f;
    public const int WallPoints = 64;
    public const float BallRadius = 0.25f;

    public static readonly Vector2[] BumperPositions = [new(2.5f, 2f), new(-2.5f, 2f), new(0f, -3f), new(3f, -2f)];

    public static readonly Vector2[] BallStarts = [new(-4f, 0f), new(0f, 4f), new(1f, -1f)];

    public static readonly Vector2[] BallVelocities = [new(11f, 3f), new(-6f, -9f), new(8f, -7f)];

    /// <summary>Where the <paramref name="count"/> balls start and how they move: the three above, then a seeded spread over the free floor.</summary>
    public static (Vector2[] Starts, Vector2[] Velocities) Balls(int count)
    {
        if (count <= BallStarts.Length)
        {
            return (BallStarts[..count], BallVelocities[..count]);
        }

        var random = new Random(101);
        var starts = new List<Vector2>(BallStarts);
        var velocities = new List<Vector2>(BallVelocities);
        while (starts.Count < count)
        {
            var p = new Vector2((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f) * (WallRadius - 0.5f);
            var clear = p.Length() < WallRadius - 0.5f && MathF.Abs(p.Length() - 1.8f) > 0.8f && p.Length() > 1.5f &&
                        BumperPositions.All(b => Vector2.Distance(b, p) > 0.5f + BallRadius + 0.1f) &&
                        starts.All(s => Vector2.Distance(s, p) > BallRadius * 2.2f);
            if (clear)
            {
                starts.Add(p);
                var a = (float)random.NextDouble() * MathF.Tau;
                velocities.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (4f + (float)random.NextDouble() * 8f));
            }
        }

        return (starts.ToArray(), velocities.ToArray());
    }

    /// <summary>A table in a fresh engine; <paramref name="controllers"/> is the parent that turns the two bars.</summary>
    public static GameEngine BuildBridge(out Transform controllers, int ballCount = 3)
    {
        var engine = new GameEngine();
        var table = engine.CreateObject("table");
        var wall = table.AddComponent<EdgeCollider2D>();
        wall.Points = Ring();
        wall.Loop = true;
        wall.SharedMaterial = new PhysicsMaterial2D(0f, 1f);
        var bouncy = new PhysicsMaterial2D(0f, 1f);
        foreach (var p in BumperPositions)
        {
            var bumper = engine.CreateObject("bumper");
            bumper.Transform.Position = p;
            var c = bumper.AddComponent<CircleCollider2D>();
            c.Radius = 0.5f;
            c.SharedMaterial = bouncy;
        }

        var hole = engine.CreateObject("hole");
        var area = hole.AddComponent<CircleCollider2D>();
        area.Radius = 1.2f;
        area.IsTrigger = true;

        var rotator = engine.CreateObject("controllers");
        // One kinematic body carries both bars, as in the bare world, so the two sides step the same bodies.
        rotator.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        foreach (var x in new[] { 1.8f, -1.8f })
        {
            var bar = engine.CreateObject("bar", rotator);
            bar.Transform.LocalPosition = new Vector2(x, 0f);
            var box = bar.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.15f, 1.2f);
            box.SharedMaterial = bouncy;
        }

        controllers = rotator.Transform;
        var (starts, velocities) = Balls(ballCount);
        for (var i = 0; i < starts.Length; i++)
        {
            var ball = engine.CreateObject("ball");
            ball.Transform.Position = starts[i];
            var c = ball.AddComponent<CircleCollider2D>();
            c.Radius = BallRadius;
            c.SharedMaterial = bouncy;
            var rb = ball.AddComponent<Rigidbody2D>();
            rb.IsBullet = true;
            rb.Velocity = velocities[i];
        }

        return engine;
    }

    /// <summary>One fixed step of the bridge, with the controllers turning as the player would turn them.</summary>
    public static void StepBridge(GameEngine engine, Transform controllers)
    {
        controllers.Rotate(6f);
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].Name == "ball" && objects[i].GetComponent<Rigidbody2D>() is { } rb && rb.Velocity.LengthSquared() > SpeedCap * SpeedCap)
            {
                rb.Velocity = Vector2.Normalize(rb.Velocity) * SpeedCap;
            }
        }

        engine.Physics.Step(GameClock.FixedStep);
        engine.Physics.DeliverContacts();
    }

    /// <summary>
    /// The turning bars pump fully bouncy balls up without end; both worlds hold them to a game's speed cap, as the
    /// game does, so they stay on the table and the two sides keep stepping the same kind of scene.
    /// </summary>
    public const float SpeedCap = 21f;

    /// <summary>The same table in Aether alone; <paramref name="controllers"/> is the kinematic body of the bars.</summary>
    public static World BuildBare(out Body controllers, int ballCount = 3)
    {
        var world = new World(AVector2.Zero);
        var ring = new Vertices(WallPoints);
        foreach (var p in Ring())
        {
            ring.Add(new AVector2(p.X, p.Y));
        }

        var table = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        var loop = table.CreateLoopShape(ring);
        loop.Friction = 0f;
        loop.Restitution = 1f;
        foreach (var p in BumperPositions)
        {
            var bumper = world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Static);
            var f = bumper.CreateCircle(0.5f, 1f);
            f.Friction = 0f;
            f.Restitution = 1f;
        }

        // As the bridge builds a trigger: a solid the solver is told to leave alone every step.
        var hole = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        hole.CreateCircle(1.2f, 1f).Tag = BareTrigger;
        world.ContactManager.PreSolve = (Contact contact, ref Manifold _) =>
        {
            if (ReferenceEquals(contact.FixtureA.Tag, BareTrigger) || ReferenceEquals(contact.FixtureB.Tag, BareTrigger))
            {
                contact.Enabled = false;
            }
        };

        controllers = world.CreateBody(AVector2.Zero, 0f, BodyType.Kinematic);
        controllers.Tag = new ControllerAngle();
        foreach (var x in new[] { 1.8f, -1.8f })
        {
            var f = controllers.CreateRectangle(0.15f, 1.2f, 1f, new AVector2(x, 0f));
            f.Friction = 0f;
            f.Restitution = 1f;
        }

        var (starts, velocities) = Balls(ballCount);
        for (var i = 0; i < starts.Length; i++)
        {
            var ball = world.CreateBody(new AVector2(starts[i].X, starts[i].Y), 0f, BodyType.Dynamic);
            // The bridge's bodies exactly: mass 1 spread over the circle, no friction, full bounce, its default angular drag.
            var f = ball.CreateCircle(BallRadius, 1f / (MathF.PI * BallRadius * BallRadius));
            f.Friction = 0f;
            f.Restitution = 1f;
            ball.IsBullet = true;
            ball.AngularDamping = 0.05f;
            ball.LinearVelocity = new AVector2(velocities[i].X, velocities[i].Y);
        }

        return world;
    }

    /// <summary>A checksum of the balls' positions and velocities in the bridge's world, to set beside the bare world's.</summary>
    public static (string Checksum, Vector2[] Positions) BridgeState(GameEngine engine)
    {
        var positions = new List<Vector2>();
        var hash = new HashCode();
        foreach (var go in engine.Objects)
        {
            if (go.Name == "ball" && go.GetComponent<Rigidbody2D>() is { } rb)
            {
                positions.Add(rb.Position);
                Add(ref hash, rb.Position, rb.Velocity);
            }
        }

        return (hash.ToHashCode().ToString("x8"), positions.ToArray());
    }

    /// <summary>The same checksum of the bare world's balls.</summary>
    public static (string Checksum, Vector2[] Positions) BareState(World world)
    {
        var positions = new List<Vector2>();
        var hash = new HashCode();
        foreach (var body in world.BodyList)
        {
            if (body.BodyType == BodyType.Dynamic)
            {
                var p = new Vector2(body.Position.X, body.Position.Y);
                positions.Add(p);
                Add(ref hash, p, new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y));
            }
        }

        return (hash.ToHashCode().ToString("x8"), positions.ToArray());
    }

    private static void Add(ref HashCode hash, Vector2 position, Vector2 velocity)
    {
        hash.Add(position.X);
        hash.Add(position.Y);
        hash.Add(velocity.X);
        hash.Add(velocity.Y);
    }

    /// <summary>One step of the bare world, split into as many solver passes as the bridge's last step was.</summary>
    public static void StepBare(World world, Body controllers, int passes = 1)
    {
        // Turned exactly as the bridge turns its kinematic body to follow the transform, float for float.
        var angle = (ControllerAngle)controllers.Tag;
        angle.Degrees += 6f;
        controllers.AngularVelocity = PhysicsWorld.WrapAngle(angle.Degrees * Mathf.Deg2Rad - controllers.Rotation) / GameClock.FixedStep;
        var bodies = world.BodyList;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var v = body.LinearVelocity;
            if (body.BodyType == BodyType.Dynamic && v.LengthSquared() > SpeedCap * SpeedCap)
            {
                body.LinearVelocity = v * (SpeedCap / v.Length());
            }
        }

        for (var p = 0; p < passes; p++)
        {
            world.Step(GameClock.FixedStep / passes);
        }
    }

    private static readonly object BareTrigger = new();

    /// <summary>The bare controllers' angle in degrees, kept as the bridge's transform keeps it.</summary>
    private sealed class ControllerAngle
    {
        public float Degrees;
    }

    private static Vector2[] Ring()
    {
        var points = new Vector2[WallPoints];
        for (var i = 0; i < WallPoints; i++)
        {
            var a = i * MathF.Tau / WallPoints;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * WallRadius;
        }

        return points;
    }
}
