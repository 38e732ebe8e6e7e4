using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;

namespace Gyre.Bench;

/// <summary>How evenly a ball at constant speed moves from one drawn frame to the next, at a display's frame rate.</summary>
public static class MotionJitter
{
    private const float Speed = 6f;
    private const int Seconds = 2;

    /// <summary>
    /// The spread of the frame-to-frame displacement (largest minus smallest, as a percentage of the mean), of the
    /// drawn pose, or with <paramref name="realPose"/> of the physics pose itself (what drawing showed before it was interpolated).
    /// </summary>
    public static double Measure(int fps, bool realPose = false)
    {
        using var engine = new GameEngine();
        var rb = Ball(engine);
        var dt = 1f / fps;
        engine.RunFrames(fps / 4, dt);

        var last = Pose(engine, rb, realPose);
        var min = double.MaxValue;
        var max = 0.0;
        var sum = 0.0;
        var frames = fps * Seconds;
        for (var i = 0; i < frames; i++)
        {
            engine.RunFrame(dt);
            var now = Pose(engine, rb, realPose);
            double step = now.X - last.X;
            min = Math.Min(min, step);
            max = Math.Max(max, step);
            sum += step;
            last = now;
        }

        var mean = sum / frames;
        return mean <= 0 ? double.NaN : (max - min) / mean * 100.0;
    }

    /// <summary>A ball alone in an engine, moving along x at a steady speed.</summary>
    internal static Rigidbody2D Ball(GameEngine engine)
    {
        var go = engine.CreateObject("ball");
        go.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Velocity = new Vector2(Speed, 0f);
        return rb;
    }

    private static Vector2 Pose(GameEngine engine, Rigidbody2D rb, bool realPose)
    {
        if (realPose)
        {
            return rb.Transform.Position;
        }

        engine.Physics.GetDrawPose(rb.Transform, out var drawn, out _);
        return drawn;
    }
}
