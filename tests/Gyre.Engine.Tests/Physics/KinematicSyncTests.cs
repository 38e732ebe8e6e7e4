/*
 * Checks that colliders moved through their transforms, not by forces, push a ball at the speed of
 * that movement. A Mover shifts or turns its object once per fixed step; the engine has to turn
 * that change into a velocity for the physics body. One test covers a kinematic body, the other a
 * collider without a Rigidbody2D that is carried by its parent.
 */
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using static Gyre.Engine.Tests.Physics.PhysicsScene;

namespace Gyre.Engine.Tests.Physics;

public sealed class KinematicSyncTests
{
    /// <summary>Moves or turns its transform every fixed step, as game code does.</summary>
    private sealed class Mover : Component
    {
        public Vector2 Step { get; set; }

        public float Degrees { get; set; }

        protected internal override void FixedUpdate()
        {
            Transform.LocalPosition += Step;
            Transform.Rotate(Degrees);
        }
    }

    [Fact]
    public void A_kinematic_part_moved_by_its_transform_arrives_exactly_and_pushes_at_its_speed()
    {
        using var engine = new GameEngine();
        var paddle = Box(engine, new Vector2(-1, 0), new Vector2(0.2f, 2), name: "paddle");
        var rb = paddle.GameObject.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        paddle.GameObject.AddComponent<Mover>().Step = new Vector2(0.1f, 0);
        // The paddle's face starts at -0.9 and the ball's near edge at 0.25, so at 0.1 a step they
        // meet in the twelfth step, after the first checks.
        var ball = Ball(engine, new Vector2(0.5f, 0), Vector2.Zero);

        Steps(engine, 5);

        Assert.Equal(paddle.Transform.Position.X, rb.Position.X, 1e-5f);
        // 0.1 units in a step of 0.02 s is 5 units a second.
        Assert.Equal(5f, rb.Velocity.X, 1e-3f);

        Steps(engine, 15);

        Assert.InRange(ball.Velocity.X, 4.9f, 6f);
    }

    [Fact]
    public void A_part_without_a_body_turned_by_its_parent_sweeps_the_ball_at_its_surface_speed()
    {
        using var engine = new GameEngine();
        var rotator = engine.CreateObject("rotator");
        const float degreesPerStep = 10f;
        rotator.AddComponent<Mover>().Degrees = degreesPerStep;
        var arm = Box(engine, new Vector2(2, 0), new Vector2(0.1f, 1f), name: "arm", parent: rotator);
        var angle = 30f * Mathf.Deg2Rad;
        var ball = Ball(engine, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 2f, Vector2.Zero);
        var recorder = ball.GameObject.AddComponent<ContactRecorder>();

        Steps(engine, 6);

        // Ten degrees in 0.02 s is about 8.73 radians a second; two units from the pivot that
        // gives a surface speed of about 17.5.
        var omega = degreesPerStep * Mathf.Deg2Rad / 0.02f;
        Assert.Equal(omega, arm.Link!.Body.AngularVelocity, 1e-3f);
        // Exactly one enter means the contact was not lost and found again while the arm swept on.
        Assert.Single(recorder.Log, l => l == "enter arm");
        var surfaceSpeed = omega * 2f;
        Assert.InRange(ball.Velocity.Length(), 0.9f * surfaceSpeed, 1.5f * surfaceSpeed);
    }
}
