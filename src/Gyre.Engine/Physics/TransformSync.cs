using Gyre.Engine.Maths;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Gyre.Engine.Physics;

/// <summary>
/// Keeps bodies and transforms in step: before the solver, bodies on moved transforms follow them (kinematic ones
/// by velocity, so they arrive exactly at the transform's pose by the end of the step; a moved implicit static
/// body turns kinematic); after it, moving bodies write their poses back.
/// </summary>
internal sealed class TransformSync
{
    private const float TeleportDistance = 1.9f;
    private const float TeleportAngle = 1.5f;

    private readonly List<BodyLink> links;
    private readonly List<BodyLink> rigidLinks;
    private readonly ContactTracker contacts;

    public TransformSync(List<BodyLink> links, List<BodyLink> rigidLinks, ContactTracker contacts)
    {
        this.links = links;
        this.rigidLinks = rigidLinks;
        this.contacts = contacts;
    }

    public void SyncFromTransforms(float dt)
    {
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var body = link.Body;
            var t = link.Transform;
            var changed = t.Version != link.SeenVersion;
            if (body.BodyType == BodyType.Static && changed && link.Rigidbody is null)
            {
                Promote(link);
            }

            switch (body.BodyType)
            {
                case BodyType.Kinematic:
                    if (changed)
                    {
                        Drive(link, dt);
                    }
                    else if (link.Driven && !link.WriteBackOnce)
                    {
                        body.LinearVelocity = AVector2.Zero;
                        body.AngularVelocity = 0f;
                        link.Driven = false;
                    }

                    break;
                default:
                    if (changed)
                    {
                        var p = t.Position;
                        body.SetTransform(p.ToAether(), t.Rotation * Mathf.Deg2Rad);
                        link.SeenVersion = t.Version;
                        link.WrittenPosition = p;
                        link.WrittenAngle = body.Rotation;
                    }

                    break;
            }
        }
    }

    /// <summary>Turns an implicit static body kinematic without its touching pairs seeing an exit and a new enter.</summary>
    private void Promote(BodyLink link) => contacts.ChangeTypeKeepingPairs(link.Body, BodyType.Kinematic);

    /// <summary>Gives a kinematic body the velocity that reaches its transform's pose in exactly one step.</summary>
    private static void Drive(BodyLink link, float dt)
    {
        var body = link.Body;
        var t = link.Transform;
        var target = t.Position.ToAether();
        var current = body.Position;
        var dx = target.X - current.X;
        var dy = target.Y - current.Y;
        var da = PhysicsWorld.WrapAngle(t.Rotation * Mathf.Deg2Rad - body.Rotation);
        link.SeenVersion = t.Version;
        if (dx * dx + dy * dy > TeleportDistance * TeleportDistance || MathF.Abs(da) > TeleportAngle)
        {
            // Too far for one step's motion: a jump, not a sweep.
            body.SetTransform(target, body.Rotation + da);
            body.LinearVelocity = AVector2.Zero;
            body.AngularVelocity = 0f;
            link.Driven = false;
            return;
        }

        body.LinearVelocity = new AVector2(dx / dt, dy / dt);
        body.AngularVelocity = da / dt;
        link.Driven = true;
    }

    public void WriteBack()
    {
        for (var i = 0; i < rigidLinks.Count; i++)
        {
            var link = rigidLinks[i];

            var body = link.Body;
            var kinematicFree = body.BodyType == BodyType.Kinematic && !link.Driven &&
                                (body.LinearVelocity.X != 0f || body.LinearVelocity.Y != 0f || body.AngularVelocity != 0f);
            var write = body.BodyType == BodyType.Dynamic || link.WriteBackOnce || kinematicFree;
            link.WriteBackOnce = false;
            if (!write || !body.Enabled)
            {
                continue;
            }

            var p = body.Position.ToNumerics();
            var a = body.Rotation;
            var t = link.Transform;
            if (p == link.WrittenPosition && a == link.WrittenAngle && t.Version == link.SeenVersion)
            {
                continue;
            }

            t.Position = p;
            t.Rotation = a * Mathf.Rad2Deg;
            link.WrittenPosition = p;
            link.WrittenAngle = a;
            link.SeenVersion = t.Version;
        }
    }
}
