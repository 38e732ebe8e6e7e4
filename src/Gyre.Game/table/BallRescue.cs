using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Game.game;

namespace Gyre.Game.table;

/// <summary>
/// The table's ball search: a ball that the stuck rule (<see cref="BallWatch"/>) finds stuck gets a gentle push
/// towards the hole, turned a little to one side (the other side the next time) so it slips past whatever holds it.
/// </summary>
public sealed class BallRescue : Component
{
    /// <summary>Speed, in units per second, that the push adds to the ball.</summary>
    public float pushSpeed = 5f;

    /// <summary>How far the push turns from straight at the hole, in degrees.</summary>
    public float pushTurn = 40f;

    private readonly List<ballManager> balls = new(8);
    private readonly List<(ballManager Ball, StuckBall Watch)> watched = new(8);

    /// <summary>Balls freed so far that kept to one small region (resting, or rattling in a pocket).</summary>
    public int FreedFromPockets { get; private set; }

    /// <summary>Balls freed so far that a controller kept kicking from the same spot.</summary>
    public int FreedFromLoops { get; private set; }

    protected override void FixedUpdate()
    {
        var level = LevelManager.instance;
        if (level is null)
        {
            return;
        }

        balls.Clear();
        Engine.FindObjectsOfType(balls);
        for (var i = watched.Count - 1; i >= 0; i--)
        {
            if (watched[i].Ball.IsDestroyed)
            {
                watched.RemoveAt(i);
            }
        }

        foreach (var ball in balls)
        {
            var watch = Find(ball);
            if (!InPlay(ball))
            {
                watch.Reset();
                continue;
            }

            var radius = Radius(ball);
            var position = ball.Transform.Position;
            if (watch.KeepsToOnePlace(position, radius, Time.DeltaTime))
            {
                FreedFromPockets++;
                Free(ball, watch, level.holePosition.Position - position);
            }
            else if (watch.LoopsOnAController(ball.ControllerHits, ball.LastControllerHit, radius, Time.FixedTime))
            {
                FreedFromLoops++;
                Free(ball, watch, level.holePosition.Position - position);
            }
        }
    }

    private static bool InPlay(ballManager ball) =>
        ball.RB.BodyType == RigidbodyType2D.Dynamic && !ball.IsHeld && !ball.IsFalling && ball.GetComponent<Collider2D>() is { Enabled: true };

    private static float Radius(ballManager ball)
    {
        var scale = ball.Transform.LossyScale;
        var size = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return ball.GetComponent<CircleCollider2D>() is { } circle ? circle.Radius * size : 0.3f * size;
    }

    private StuckBall Find(ballManager ball)
    {
        foreach (var (b, w) in watched)
        {
            if (ReferenceEquals(b, ball))
            {
                return w;
            }
        }

        var watch = new StuckBall();
        watched.Add((ball, watch));
        return watch;
    }

    private void Free(ballManager ball, StuckBall watch, Vector2 toHole)
    {
        var length = toHole.Length();
        var direction = length > 1e-4f ? toHole / length : -Vector2.UnitY;
        var turn = (watch.Rescues % 2 == 0 ? pushTurn : -pushTurn) * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        direction = new Vector2(direction.X * cos - direction.Y * sin, direction.X * sin + direction.Y * cos);
        ball.RB.AddForce(direction * pushSpeed * ball.RB.Mass, ForceMode2D.Impulse);
        watch.Rescues++;
        watch.Reset();
        if (GameManager.instance is { } gm)
        {
            gm.Stats.StuckBalls++;
        }

        var at = ball.Transform.Position;
        Engine.Log.Log(FormattableString.Invariant($"stuck ball freed at ({at.X:F2}, {at.Y:F2})"));
    }
}
