using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Game.game;

namespace Gyre.Game.table;

/// <summary>
/// The table's safety net for a stuck ball (the stuck rule is <see cref="BallWatch"/>'s): a gentle push towards the
/// hole, turned a little to one side. A push that leaves the ball where it was is followed by a different one; a
/// ball still held after <see cref="GiveUpAfter"/> seconds ends the game, its score kept, so no game runs for ever.
/// </summary>
public sealed class BallRescue : Component
{
    /// <summary>Seconds a ball may stay stuck in one spot, pushes and all, before its game is ended.</summary>
    public const float GiveUpAfter = 60f;

    /// <summary>Speed, in units per second, that the push adds to the ball.</summary>
    public float pushSpeed = 5f;

    /// <summary>How far the push turns from straight at the hole, in degrees.</summary>
    public float pushTurn = 40f;

    private readonly List<ballManager> balls = new(8);
    private bool ending;

    /// <summary>Balls freed so far that kept to one small region (resting, or rattling in a pocket).</summary>
    public int FreedFromPockets { get; private set; }

    /// <summary>Balls freed so far that a controller kept kicking from the same spot.</summary>
    public int FreedFromLoops { get; private set; }

    /// <summary>Games ended because a ball could not be freed.</summary>
    public int GamesEnded { get; private set; }

    protected override void FixedUpdate()
    {
        var level = Engine.Services.Find<LevelManager>();
        if (level is null)
        {
            return;
        }

        balls.Clear();
        Engine.FindObjectsOfType(balls);
        var anyInPlay = false;
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            var watch = ball.Watch;
            if (!ball.InPlay)
            {
                watch.Reset();
                continue;
            }

            anyInPlay = true;
            var radius = ball.WorldRadius;
            var position = ball.Transform.Position;
            if (watch.KeepsToOnePlace(position, radius, Time.DeltaTime))
            {
                FreedFromPockets++;
                Free(level, ball, watch, position, radius);
            }
            else if (watch.LoopsOnAController(ball.ControllerHits, ball.LastControllerHit, radius, Time.FixedTime))
            {
                FreedFromLoops++;
                Free(level, ball, watch, position, radius);
            }
        }

        if (!anyInPlay)
        {
            ending = false;
        }
    }

    private void Free(LevelManager level, ballManager ball, StuckBall watch, Vector2 at, float radius)
    {
        var now = Time.FixedTime;
        var tries = watch.StuckAgain(at, radius, now);
        if (now - watch.StuckSince >= GiveUpAfter)
        {
            EndGame(level, at, now - watch.StuckSince);
            watch.Reset();
            return;
        }

        var direction = PushDirection(level.holePosition.Position - at, watch.Rescues, tries);
        // A push that did nothing the last time is made stronger as well as turned.
        var strength = pushSpeed * (1f + 0.5f * (tries - 1));
        ball.RB.AddForce(direction * strength * ball.RB.Mass, ForceMode2D.Impulse);
        watch.Rescues++;
        watch.Reset();
        if (Engine.Services.Find<GameManager>() is { } gm)
        {
            gm.Stats.CountStuck(gm.CurrentlevelPlayed);
        }

        Engine.Log.Log(FormattableString.Invariant($"stuck ball freed at ({at.X:F2}, {at.Y:F2})"));
    }

    /// <summary>
    /// The first push goes at the hole, turned to one side (the other side the next time). When it left the ball where
    /// it was, the next goes the other way round, then straight away from the hole, then along the table each way.
    /// </summary>
    internal Vector2 PushDirection(Vector2 toHole, int rescues, int tries)
    {
        var length = toHole.Length();
        var inward = length > 1e-4f ? toHole / length : -Vector2.UnitY;
        var degrees = ((tries - 1) % 5) switch
        {
            0 => rescues % 2 == 0 ? pushTurn : -pushTurn,
            1 => rescues % 2 == 0 ? -pushTurn : pushTurn,
            2 => 180f,
            3 => 90f,
            _ => -90f,
        };
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(inward.X * cos - inward.Y * sin, inward.X * sin + inward.Y * cos);
    }

    /// <summary>Ends the game of a ball no push frees: every ball in play drains, no extra ball follows, the score stands.</summary>
    private void EndGame(LevelManager level, Vector2 at, double stuckSeconds)
    {
        if (ending)
        {
            return;
        }

        ending = true;
        GamesEnded++;
        if (Engine.Services.Find<GameManager>() is { } gm)
        {
            gm.Stats.StuckGamesEnded++;
        }

        Engine.Log.Log(FormattableString.Invariant(
            $"stuck ball at ({at.X:F2}, {at.Y:F2}) not freed in {stuckSeconds:F0} s: the game ends with its score of {level.CurrentScore:F0}"));
        level.extraballs = 0;
        for (var i = 0; i < balls.Count; i++)
        {
            if (!balls[i].IsDestroyed && !balls[i].IsHeld)
            {
                balls[i].Drain();
            }
        }
    }
}
