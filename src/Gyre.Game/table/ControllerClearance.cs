using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;

namespace Gyre.Game.table;

/// <summary>
/// Keeps balls out of a controller's solid arc. The solver meets a ball on the arc's surface; this catches the ball
/// it could not, one the arc appeared on (a larger pair switched in) or swept over, and puts it back outside along
/// the arc's normal, moving away at least as fast as the arc comes on, so no ball is ever held inside.
/// </summary>
public sealed class ControllerClearance : Component
{
    /// <summary>Radius of the arc's middle line about the controller's origin.</summary>
    public float radius;

    public float thickness;

    /// <summary>Where the arc starts and ends, in degrees about the controller's origin, in its own frame.</summary>
    public float fromDegrees;

    public float toDegrees;

    /// <summary>Overlap, in world units, the solver is left to settle on its own.</summary>
    public float tolerance = 0.04f;

    /// <summary>Speed the ball leaves with on top of the arc's own, so the next step does not find it inside again.</summary>
    public float releaseSpeed = 0.5f;

    private readonly List<ballManager> balls = new(8);
    private Rigidbody2D? body;

    /// <summary>Balls put back outside so far.</summary>
    public int Cleared { get; private set; }

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        balls.Clear();
        Engine.FindObjectsOfType(balls);
        var origin = body?.Position ?? Transform.Position;
        var turn = (body?.Rotation ?? Transform.Rotation) * Mathf.Deg2Rad;
        var spin = (body?.AngularVelocity ?? 0f) * Mathf.Deg2Rad;
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            if (!ball.InPlay)
            {
                continue;
            }

            var at = ball.RB.Position;
            if (!Escape(at - origin, turn, ball.WorldRadius, out var outside, out var normal))
            {
                LiftOffFace(ball, at - origin, turn);
                continue;
            }

            var placed = origin + outside;
            ball.RB.Position = placed;
            // Leave at least as fast as the arc's surface comes on along the normal there.
            var surface = new Vector2(-outside.Y, outside.X) * spin + (body?.Velocity ?? Vector2.Zero);
            var velocity = ball.RB.Velocity;
            var away = MathF.Max(Vector2.Dot(surface, normal), 0f) + releaseSpeed;
            var along = Vector2.Dot(velocity, normal);
            if (along < away)
            {
                ball.RB.Velocity = velocity + normal * (away - along);
            }

            Cleared++;
        }
    }

    /// <summary>
    /// A ball lying still on the outer face: the pull holds it there, and with the controllers still no new contact
    /// kicks it (the long autoplays found balls resting so for ten seconds). It is lifted off, so that it comes down
    /// onto the face again and is kicked as every ball that meets a controller is.
    /// </summary>
    private void LiftOffFace(ballManager ball, Vector2 offset, float turn)
    {
        var velocity = ball.RB.Velocity;
        if (velocity.LengthSquared() > RestSpeed * RestSpeed)
        {
            return;
        }

        var r = offset.Length();
        var outer = radius + thickness * 0.5f;
        if (r < outer || r > outer + ball.WorldRadius + tolerance)
        {
            return;
        }

        var middle = (fromDegrees + toDegrees) * 0.5f * Mathf.Deg2Rad + turn;
        var half = MathF.Abs(toDegrees - fromDegrees) * 0.5f * Mathf.Deg2Rad;
        if (MathF.Abs(WrapRadians(MathF.Atan2(offset.Y, offset.X) - middle)) > half)
        {
            return;
        }

        ball.RB.Velocity = velocity + offset / r * releaseSpeed * 2f;
        Lifted++;
    }

    /// <summary>A ball slower than this on the outer face is lying on it.</summary>
    private const float RestSpeed = 0.1f;

    /// <summary>Balls lifted off the outer face so far.</summary>
    public int Lifted { get; private set; }

    /// <summary>
    /// For a ball at <paramref name="offset"/> from the controller's origin that overlaps the arc by more than the
    /// tolerance, the nearest place outside it and the normal it leaves along; false when the ball is clear enough.
    /// </summary>
    internal bool Escape(Vector2 offset, float turnRadians, float ballRadius, out Vector2 outside, out Vector2 normal)
    {
        outside = offset;
        normal = Vector2.Zero;
        var r = offset.Length();
        if (r < 1e-5f)
        {
            return false;
        }

        var inner = radius - thickness * 0.5f;
        var outer = radius + thickness * 0.5f;
        var middle = (fromDegrees + toDegrees) * 0.5f * Mathf.Deg2Rad + turnRadians;
        var half = MathF.Abs(toDegrees - fromDegrees) * 0.5f * Mathf.Deg2Rad;
        var angle = MathF.Atan2(offset.Y, offset.X);
        var delta = WrapRadians(angle - middle);
        var radial = offset / r;

        if (MathF.Abs(delta) <= half)
        {
            // Beside the arc's faces: only the radial distance counts, unless the centre is within the solid.
            if (r >= outer)
            {
                return Push(outer + ballRadius - r, radial, offset, out outside, out normal);
            }

            if (r <= inner)
            {
                return Push(r - (inner - ballRadius), -radial, offset, out outside, out normal);
            }

            // The centre is inside the solid: out by the shortest way, outwards unless an end or the inside is much nearer.
            var outwards = outer + ballRadius - r;
            var inwards = r - (inner - ballRadius);
            var toEnd = r * MathF.Sin(half - MathF.Abs(delta)) + ballRadius;
            if (outwards <= inwards + ballRadius && outwards <= toEnd + ballRadius)
            {
                return Push(outwards, radial, offset, out outside, out normal);
            }

            if (inwards <= toEnd)
            {
                return Push(inwards, -radial, offset, out outside, out normal);
            }

            var side = MathF.Sign(delta);
            var endAngle = middle + side * half;
            var tangent = new Vector2(-MathF.Sin(endAngle), MathF.Cos(endAngle)) * side;
            outside = offset + tangent * (toEnd + tolerance * 0.5f);
            normal = tangent;
            return true;
        }

        // Past an end: the nearest point is on the end's radial face.
        var end = middle + MathF.Sign(delta) * half;
        var along = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var reach = Math.Clamp(Vector2.Dot(offset, along), inner, outer);
        var nearest = along * reach;
        var away = offset - nearest;
        var distance = away.Length();
        if (distance >= ballRadius - tolerance || distance < 1e-5f)
        {
            return false;
        }

        normal = away / distance;
        outside = nearest + normal * (ballRadius + tolerance * 0.5f);
        return true;
    }

    private bool Push(float depth, Vector2 direction, Vector2 offset, out Vector2 outside, out Vector2 normal)
    {
        if (depth <= tolerance)
        {
            outside = offset;
            normal = Vector2.Zero;
            return false;
        }

        normal = direction;
        outside = offset + direction * (depth + tolerance * 0.5f);
        return true;
    }

    private static float WrapRadians(float a)
    {
        a %= MathF.Tau;
        if (a > MathF.PI)
        {
            a -= MathF.Tau;
        }
        else if (a < -MathF.PI)
        {
            a += MathF.Tau;
        }

        return a;
    }
}
