/*
 * Measures the push or pull of a PointEffector2D by the velocity it gives a ball. The effector
 * finds bodies either through a trigger circle on its own object, which Hole builds, or by its own
 * Radius with no collider at all. The first way needs one step to find the overlap before a force
 * acts; the second acts within the first step.
 */
using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Engine.Time;
using static Gyre.Engine.Tests.Physics.PhysicsScene;

namespace Gyre.Engine.Tests.Physics;

public sealed class PointEffectorTests
{
    /// <summary>
    /// Builds an effector at the origin with a trigger circle of radius 3 around it. A negative
    /// magnitude pulls towards the centre and a positive one pushes away.
    /// </summary>
    private static PointEffector2D Hole(GameEngine engine, float magnitude, EffectorForceMode2D mode, float drag = 0f)
    {
        var go = engine.CreateObject("suction");
        var area = go.AddComponent<CircleCollider2D>();
        area.Radius = 3f;
        area.IsTrigger = true;
        var effector = go.AddComponent<PointEffector2D>();
        effector.ForceMagnitude = magnitude;
        effector.ForceMode = mode;
        effector.Drag = drag;
        return effector;
    }

    /// <summary>
    /// The ball sits at distance 2, so a magnitude of -10 stays -10 when constant, becomes -10 / 2
    /// = -5 for inverse linear and -10 / 4 = -2.5 for inverse squared. Dividing by the mass of 2
    /// and multiplying by the step gives the velocity.
    /// </summary>
    [Theory]
    [InlineData(-10f, EffectorForceMode2D.Constant, -10f)]
    [InlineData(10f, EffectorForceMode2D.Constant, 10f)]
    [InlineData(-10f, EffectorForceMode2D.InverseLinear, -5f)]
    [InlineData(-10f, EffectorForceMode2D.InverseSquared, -2.5f)]
    public void The_force_is_radial_signed_and_falls_off_by_mode(float magnitude, EffectorForceMode2D mode, float expectedForce)
    {
        using var engine = new GameEngine();
        Hole(engine, magnitude, mode);
        var ball = Ball(engine, new Vector2(2, 0), Vector2.Zero);
        ball.Mass = 2f;

        // The first step finds the overlap; the second pushes.
        Steps(engine, 2);

        Assert.Equal(expectedForce / 2f * GameClock.FixedStep, ball.Velocity.X, 1e-4f);
        Assert.Equal(0f, ball.Velocity.Y, 1e-5f);
    }

    [Fact]
    public void A_pull_with_drag_draws_a_passing_ball_into_the_hole()
    {
        using var engine = new GameEngine();
        var effector = Hole(engine, -20f, EffectorForceMode2D.Constant, drag: 1f);
        var hole = engine.CreateObject("hole", effector.GameObject);
        hole.Tag = "hole";
        var inner = hole.AddComponent<CircleCollider2D>();
        inner.Radius = 0.2f;
        inner.IsTrigger = true;
        // The ball starts off centre and moves sideways. A pull straight at the centre cannot take
        // away that turning motion, so the drag is what lets the ball spiral in and settle.
        var ball = Ball(engine, new Vector2(2.5f, 0), new Vector2(0, 4));
        var recorder = ball.GameObject.AddComponent<ContactRecorder>();

        Steps(engine, 250);

        Assert.Contains("tenter hole", recorder.Log);
        Assert.True(ball.Position.Length() < 0.5f, $"ball at {ball.Position}");
    }

    /// <summary>
    /// The distances lie just either side of the radius of 3. One step is enough here because there
    /// is no overlap to find first.
    /// </summary>
    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.1f, false)]
    public void A_pull_with_a_radius_needs_no_area_and_reaches_bodies_by_their_distance(float distance, bool pulled)
    {
        using var engine = new GameEngine();
        var effector = engine.CreateObject("suction").AddComponent<PointEffector2D>();
        effector.ForceMagnitude = -10f;
        effector.Radius = 3f;
        var ball = Ball(engine, new Vector2(0f, distance), Vector2.Zero);

        Steps(engine, 1);

        Assert.Equal(pulled ? -10f * GameClock.FixedStep : 0f, ball.Velocity.Y, 1e-4f);
        Assert.Equal(0f, ball.Velocity.X, 1e-5f);
    }
}
