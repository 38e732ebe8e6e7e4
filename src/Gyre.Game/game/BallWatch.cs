using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Game.table;

namespace Gyre.Game.game;

/// <summary>Watches the balls in play for the run summary: the most at once, and balls that got stuck.</summary>
public sealed class BallWatch
{
    /// <summary>A ball slower than this (units/s) is resting.</summary>
    public const float RestSpeed = 0.1f;

    /// <summary>Resting in play for longer than this (seconds of game time) counts as stuck.</summary>
    public const float StuckAfter = 10f;

    private readonly List<ballManager> balls = new(8);
    private readonly Dictionary<ballManager, float> resting = new();
    private readonly HashSet<ballManager> counted = new();

    /// <summary>Call once per frame after the engine's frame.</summary>
    public void Observe(GameEngine engine, RunStats stats)
    {
        if (LevelManager.instance is { } level && level.ballsInGame > stats.MaxBallsInPlay)
        {
            stats.MaxBallsInPlay = level.ballsInGame;
        }

        var dt = engine.Clock.FrameDelta;
        balls.Clear();
        engine.FindObjectsOfType(balls);
        foreach (var ball in balls)
        {
            var inPlay = ball.RB.BodyType == RigidbodyType2D.Dynamic && !ball.IsHeld && !ball.IsFalling;
            if (!inPlay || ball.RB.Velocity.Length() >= RestSpeed)
            {
                resting.Remove(ball);
                continue;
            }

            resting.TryGetValue(ball, out var time);
            time += dt;
            resting[ball] = time;
            if (time > StuckAfter && counted.Add(ball))
            {
                stats.StuckBalls++;
            }
        }

        if (resting.Count > balls.Count)
        {
            // Drop balls that have left the table.
            foreach (var key in resting.Keys.Where(k => k.IsDestroyed).ToList())
            {
                resting.Remove(key);
            }
        }
    }
}
