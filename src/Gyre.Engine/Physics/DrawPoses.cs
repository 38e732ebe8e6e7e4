using System.Numerics;
using Gyre.Engine.Maths;
using nkast.Aether.Physics2D.Dynamics;
using Transform = Gyre.Engine.Scene.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Gyre.Engine.Physics;

/// <summary>Keeps each moving body's pose before and after the last step, and draws between them.</summary>
internal sealed class DrawPoses
{
    private readonly List<BodyLink> links;

    public DrawPoses(List<BodyLink> links) => this.links = links;

    /// <summary>Where to draw a transform, <paramref name="fraction"/> of a step past the last one.</summary>
    public static void Get(Transform transform, float fraction, out Vector2 position, out float rotation)
    {
        position = transform.Position;
        rotation = transform.Rotation;
        BodyLink? link = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.Body is { } found)
            {
                link = found;
                break;
            }
        }

        if (link is null || link.DrawVersion != link.Transform.Version)
        {
            return;
        }

        var drawn = Vector2.Lerp(link.PreviousPosition, link.CurrentPosition, fraction);
        var turn = PhysicsWorld.WrapAngle(link.CurrentAngle - link.PreviousAngle) * (fraction - 1f);
        if (turn == 0f)
        {
            position += drawn - link.CurrentPosition;
            return;
        }

        // Turned about the body's origin by how far the drawn angle trails the real one.
        var (sin, cos) = MathF.SinCos(turn);
        var d = position - link.CurrentPosition;
        position = drawn + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        rotation += turn * Mathf.Rad2Deg;
    }

    public void KeepPrevious()
    {
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.Rigidbody is not null)
            {
                var body = link.Body;
                link.PreviousPosition = body.Position.ToNumerics();
                link.PreviousAngle = body.Rotation;
            }
        }
    }

    /// <summary>Keeps the poses the step just reached; a body code has moved since, or one not moving, is drawn where it is.</summary>
    public void KeepCurrent()
    {
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.Rigidbody is null)
            {
                continue;
            }

            var body = link.Body;
            if (body.BodyType != BodyType.Dynamic || !body.Enabled || link.Transform.Version != link.SeenVersion)
            {
                link.DrawVersion = -1;
                continue;
            }

            link.CurrentPosition = body.Position.ToNumerics();
            link.CurrentAngle = body.Rotation;
            link.DrawVersion = link.Transform.Version;
        }
    }
}
