using System.Numerics;
using Gyre.Engine.Maths;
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

    /// <summary>Radius of the table's floor inside the rim; 0 when the table does not say.</summary>
    public float tableRadius;

    private readonly List<ballManager> balls = new(8);
    private bool ending;
    private Rotator? rotator;
    private float lastTurn;

    /// <summary>Degrees the controllers have turned since the table started, all told, either way.</summary>
    private double steered;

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

        FollowSteering();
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
            if (tableRadius > 0f && position.Length() > tableRadius + radius)
            {
                BringBack(ball, position, radius);
                watch.Reset();
                continue;
            }

            watch.Follow(position);
            if (watch.KeepsToOnePlace(position, radius, Time.DeltaTime))
            {
                FreedFromPockets++;
                Free(level, ball, watch, position, radius, "pocket");
            }
            else if (watch.LoopsOnAController(ball.ControllerHits, ball.LastControllerHit, radius, Time.FixedTime, steered))
            {
                FreedFromLoops++;
                Free(level, ball, watch, position, radius, "loop");
            }
        }

        if (!anyInPlay)
        {
            ending = false;
        }
    }

    /// <summary>
    /// A ball squeezed through the rim is off the floor, where nothing reaches it and no push brings it back: it is put
    /// back just inside the rim where it went out, heading in.
    /// </summary>
    private void BringBack(ballManager ball, Vector2 at, float radius)
    {
        var outward = Vector2.Normalize(at);
        var inside = outward * (tableRadius - 2f * radius);
        ball.RB.Position = inside;
        ball.RB.Velocity = -outward * pushSpeed;
        if (GameManager.instance is { } gm)
        {
            gm.Stats.EscapedBalls++;
        }

        Engine.Log.Log(FormattableString.Invariant($"ball beyond the rim at ({at.X:F2}, {at.Y:F2}) put back at ({inside.X:F2}, {inside.Y:F2})"));
    }

    private void FollowSteering()
    {
        if (rotator is null || rotator.IsDestroyed)
        {
            rotator = Engine.FindObjectOfType<Rotator>();
            if (rotator is null)
            {
                return;
            }

            lastTurn = rotator.Transform.Rotation;
        }

        var turn = rotator.Transform.Rotation;
        steered += MathF.Abs(Mathf.WrapAngle(turn - lastTurn));
        lastTurn = turn;
    }

    private void Free(LevelManager level, ballManager ball, StuckBall watch, Vector2 at, float radius, string rule)
    {
        var now = Time.FixedTime;
        var speed = ball.RB.Velocity.Length();
        var loop = watch.Loop(now);
        var contacts = watch.RecentContacts(now);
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

        Engine.Log.Log(FormattableString.Invariant(
            $"stuck ball freed at ({at.X:F2}, {at.Y:F2}): {rule}, speed {speed:F2}, {loop.Hits} kicks in {loop.Seconds:F1} s reaching {loop.Reach:F2}, steered {loop.Steered:F0}°, try {tries}, size {level.CurrentController_Selected}; contacts {contacts}"));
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
