/*
 * Plays one scripted physics scene twice, each time in a fresh engine with the same seed, and
 * requires identical final ball states. Run builds the scene, a component turns the paddles and
 * kicks the balls while the engine steps, and the outcome becomes a string. The runs share nothing
 * in this class, so a mismatch points to state that outlives an engine or to work done in a
 * varying order.
 */
using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using static Gyre.Engine.Tests.Physics.PhysicsScene;

namespace Gyre.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    private sealed class Kicker : Component
    {
        public Rigidbody2D[] Balls { get; set; } = [];

        protected internal override void FixedUpdate()
        {
            Transform.Rotate(6f);
            // Kicks fall on every 25th fixed step, half a second apart at 0.02 s a step. Each ball
            // draws x and then y from the random source, so the order of Balls is part of the
            // script.
            if (Time.FixedStepCount % 25 == 0)
            {
                foreach (var b in Balls)
                {
                    b.AddForce(new Vector2(Engine.Random.Range(-3f, 3f), Engine.Random.Range(-3f, 3f)), ForceMode2D.Impulse);
                }
            }
        }
    }

    [Fact]
    public void The_same_scripted_run_gives_identical_body_states()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
    }

    private static string Run()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 7 });
        var table = engine.CreateObject("table");
        var wall = table.AddComponent<EdgeCollider2D>();
        var ring = new Vector2[48];
        for (var i = 0; i < ring.Length; i++)
        {
            var a = i * MathF.Tau / ring.Length;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 6f;
        }

        wall.Points = ring;
        wall.Loop = true;
        var bouncy = new PhysicsMaterial2D(0.2f, 0.9f);
        for (var i = 0; i < 4; i++)
        {
            var bumper = engine.CreateObject("bumper");
            bumper.Transform.Position = new Vector2(MathF.Cos(i * 1.6f), MathF.Sin(i * 1.6f)) * 3.5f;
            var c = bumper.AddComponent<CircleCollider2D>();
            c.Radius = 0.5f;
            c.SharedMaterial = bouncy;
        }

        var hole = engine.CreateObject("hole");
        var suction = hole.AddComponent<CircleCollider2D>();
        suction.Radius = 1.5f;
        suction.IsTrigger = true;
        hole.AddComponent<PointEffector2D>().ForceMagnitude = -2f;
        var rotator = engine.CreateObject("controllers");
        Box(engine, new Vector2(2f, 0), new Vector2(0.15f, 1.2f), name: "right", parent: rotator);
        Box(engine, new Vector2(-2f, 0), new Vector2(0.15f, 1.2f), name: "left", parent: rotator);
        var balls = new Rigidbody2D[3];
        for (var i = 0; i < balls.Length; i++)
        {
            // The first ball starts at (-4, 4), 5.66 from the centre; with its radius of 0.25 it
            // still fits inside the wall of radius 6.
            balls[i] = Ball(engine, new Vector2(-4f + i * 1.1f, 4f - i), new Vector2(9f - i * 4f, -5f + i * 3f));
        }

        rotator.AddComponent<Kicker>().Balls = balls;
        Steps(engine, 400);

        // Raw float bits are compared, so a difference in the last bit fails, and so does 0
        // against -0.
        return string.Join(";", balls.Select(b =>
            $"{BitConverter.SingleToInt32Bits(b.Position.X)},{BitConverter.SingleToInt32Bits(b.Position.Y)}," +
            $"{BitConverter.SingleToInt32Bits(b.Velocity.X)},{BitConverter.SingleToInt32Bits(b.Velocity.Y)}"));
    }
}
