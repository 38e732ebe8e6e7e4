/*
 * Covers steps that the physics splits into several solver passes when a body moves fast. One test
 * compares the effect of a force on a slow and a fast ball; the other runs a long, busy scene and
 * counts allocated bytes. In the second, the warm-up loop has to come before the measured one, so
 * that storage which grows with use has reached its size.
 */
using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Engine.Time;
using static Gyre.Engine.Tests.Physics.PhysicsScene;

namespace Gyre.Engine.Tests.Physics;

/// <summary>A step split into solver passes for fast bodies: forces count once per step, and stepping allocates nothing.</summary>
public sealed class SolverPassTests
{
    /// <summary>
    /// A force of 100 on a mass of 2 adds 50 times the step to the velocity, whether the ball rests
    /// or moves at 40. Applying the whole force in each pass would multiply that by the number of
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void A_force_changes_the_velocity_by_force_times_step_however_many_passes_the_step_takes(float speed)
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, Vector2.Zero, new Vector2(speed, 0f));
        ball.Mass = 2f;
        ball.AddForce(new Vector2(0f, 100f));

        Steps(engine, 1);

        // Makes sure that the fast case really takes more than one pass and the slow one does not;
        // otherwise both would test the same path.
        Assert.Equal(speed > 0f, engine.Physics.LastStepPasses > 1);
        Assert.Equal(100f / 2f * GameClock.FixedStep, ball.Velocity.Y, 1e-3f);
        Steps(engine, 1);
        // The force was added once and lasts one step, so a second step leaves the velocity as it
        // was.
        Assert.Equal(100f / 2f * GameClock.FixedStep, ball.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void A_ball_bouncing_through_a_trigger_past_a_turning_bar_allocates_nothing_once_warm()
    {
        using var engine = new GameEngine();
        var wall = engine.CreateObject("wall").AddComponent<EdgeCollider2D>();
        // A closed ring of 32 corners at distance 5 from the origin keeps the ball in the scene,
        // so it goes on making contacts throughout both loops.
        wall.Points = Enumerable.Range(0, 32).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 32), MathF.Sin(i * MathF.Tau / 32)) * 5f).ToArray();
        wall.Loop = true;
        wall.SharedMaterial = new PhysicsMaterial2D(0f, 1f);
        Box(engine, new Vector2(2f, 0f), new Vector2(1.5f, 1.5f), trigger: true, name: "area");
        var pivot = engine.CreateObject("pivot");
        pivot.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        Box(engine, new Vector2(0f, 1.5f), new Vector2(0.2f, 1f), parent: pivot).SharedMaterial = new PhysicsMaterial2D(0f, 1f);
        var ball = Ball(engine, new Vector2(-3f, 0.2f), new Vector2(30f, 4f));
        ball.GetComponent<CircleCollider2D>()!.SharedMaterial = new PhysicsMaterial2D(0f, 1f);

        for (var i = 0; i < 3000; i++)
        {
            pivot.Transform.Rotate(9f);
            Cap(ball);
            Steps(engine, 1);
        }

        // Read before the thread's own counter, so that the measured span holds little besides the
        // loop.
        var library = engine.Physics.LibraryAllocatedBytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            pivot.Transform.Rotate(9f);
            Cap(ball);
            engine.Physics.Step(GameClock.FixedStep);
            engine.Physics.DeliverContacts();
        }

        var all = GC.GetAllocatedBytesForCurrentThread() - before;
        // Comparing both figures together makes a failure show how much of the total came from the
        // library.
        Assert.Equal((0L, 0L), (engine.Physics.LibraryAllocatedBytes - library, all));
        // A ball that slipped through the wall would meet nothing more, and the zero above would
        // say little.
        Assert.True(ball.Position.Length() < 5f, $"the ball stays inside the wall: {ball.Position}");
    }

    /// <summary>The turning bar pumps a fully bouncy ball up; held at a game's speed cap, as the game holds its balls.</summary>
    private static void Cap(Rigidbody2D ball)
    {
        var v = ball.Velocity;
        if (v.Length() > 30f)
        {
            ball.Velocity = Vector2.Normalize(v) * 30f;
        }
    }
}
