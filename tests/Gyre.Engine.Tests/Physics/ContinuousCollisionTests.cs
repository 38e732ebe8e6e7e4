/*
 * Fires fast balls at a thin bar that circles the origin, and checks that none gets through. Run
 * plays one shot and returns the ball's smallest distance from the centre, which must stay above
 * the bar's radius of 3.
 */
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using static Gyre.Engine.Tests.Physics.PhysicsScene;

namespace Gyre.Engine.Tests.Physics;

public sealed class ContinuousCollisionTests
{
    private const float BarRadius = 3f;
    private const float BarThickness = 0.1f;
    private const float BallRadius = 0.25f;
    private const float DegreesPerSecond = 720f;

    private sealed class Spinner : Component
    {
        protected internal override void FixedUpdate() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(80f)]
    public void A_fast_ball_never_passes_a_thin_bar_turning_at_full_speed(float speed)
    {
        // 24 shots, 15 degrees apart, cover the full circle.
        for (var i = 0; i < 24; i++)
        {
            var direction = i * 15f * Mathf.Deg2Rad;
            // Aim so the bar's face is on the ball's path when the ball arrives, a little off centre each time.
            var offset = ((i % 5) - 2) * 0.06f;
            // The gap from ball edge to bar face is 6 - 0.25 - 3 - 0.05 = 2.7, so at speed 40 the
            // ball arrives after 0.0675 s. The bar turns 48.6 degrees meanwhile, and its start
            // angle is set back by that much.
            var arrival = (6f - BallRadius - BarRadius - BarThickness / 2f) / speed;
            var startAngle = direction - DegreesPerSecond * Mathf.Deg2Rad * arrival + offset;
            var closest = Run(speed, direction, startAngle);
            Assert.True(closest > BarRadius, $"speed {speed}, shot {i}: ball reached radius {closest}");
        }
    }

    private static float Run(float speed, float direction, float barAngle)
    {
        using var engine = new GameEngine();
        var rotator = engine.CreateObject("controllers");
        rotator.Transform.Rotation = barAngle * Mathf.Rad2Deg;
        rotator.AddComponent<Spinner>();
        Box(engine, new Vector2(BarRadius, 0), new Vector2(BarThickness, 1.5f), name: "bar", parent: rotator);
        var outward = new Vector2(MathF.Cos(direction), MathF.Sin(direction));
        var ball = Ball(engine, outward * 6f, -outward * speed, BallRadius);

        var closest = float.MaxValue;
        for (var step = 0; step < 25; step++)
        {
            Steps(engine, 1);
            // The minimum is taken after every step because a ball that bounces off ends far away,
            // which would hide how deep it had come.
            closest = MathF.Min(closest, ball.Position.Length());
        }

        return closest;
    }
}
