/*
 * Walks the registered effectors in order of addition and pushes dynamic, enabled bodies away from
 * or towards each one's position. A positive radius selects bodies by a distance check over the
 * shared list of links; otherwise they come from the trigger pairs that the contact tracker keeps.
 * Both routes end in the same push, which adds a force and then damps velocity. The pair chain and
 * the link list are only read here, but each link carries a stamp that this code writes.
 */
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Gyre.Engine.Physics;

/// <summary>The point effectors in the world, pushing the dynamic bodies in their reach each step.</summary>
internal sealed class EffectorSet
{
    private readonly List<PointEffector2D> effectors = new(4);
    private readonly PairChain triggerPairs;
    private readonly List<BodyLink> rigidLinks;
    private int effectorStamp;

    public EffectorSet(PairChain triggerPairs, List<BodyLink> rigidLinks)
    {
        this.triggerPairs = triggerPairs;
        this.rigidLinks = rigidLinks;
    }

    public void Add(PointEffector2D effector)
    {
        // Adding an effector twice keeps one entry, so its force is not doubled.
        if (!effectors.Contains(effector))
        {
            effectors.Add(effector);
        }
    }

    public void Remove(PointEffector2D effector) => effectors.Remove(effector);

    public void Apply(float dt)
    {
        for (var e = 0; e < effectors.Count; e++)
        {
            var effector = effectors[e];
            if (!effector.IsActiveAndEnabled)
            {
                continue;
            }

            // A fresh number per effector, so a body marked by one effector can still be pushed by
            // the next.
            var stamp = ++effectorStamp;
            if (effector.Radius > 0f)
            {
                ApplyInReach(effector, dt);
            }
            else
            {
                ApplyInAreas(effector, stamp, dt);
            }
        }
    }

    /// <summary>Every dynamic body whose centre lies within the effector's radius: no trigger area, no overlap test.</summary>
    private void ApplyInReach(PointEffector2D effector, float dt)
    {
        var source = effector.Transform.Position;
        // Squared once so the loop compares squared distances and needs no square root; a body
        // exactly on the radius counts as inside.
        var reach = effector.Radius * effector.Radius;
        for (var i = 0; i < rigidLinks.Count; i++)
        {
            var link = rigidLinks[i];
            var body = link.Body;
            if (body.BodyType != BodyType.Dynamic || !body.Enabled)
            {
                continue;
            }

            var centre = body.WorldCenter;
            var dx = centre.X - source.X;
            var dy = centre.Y - source.Y;
            if (dx * dx + dy * dy <= reach)
            {
                Push(effector, link, dx, dy, dt);
            }
        }
    }

    /// <summary>The dynamic bodies overlapping the trigger colliders of the effector's own object, each once.</summary>
    private void ApplyInAreas(PointEffector2D effector, int stamp, float dt)
    {
        var source = effector.Transform.Position;
        var go = effector.GameObject;
        for (var pair = triggerPairs.First; pair is not null; pair = triggerPairs.NextOf(pair))
        {
            // A trigger pair waiting out a suppressed end stays on the chain with a count of zero;
            // it is not touching now, so it gets no push.
            if (pair.Count <= 0)
            {
                continue;
            }

            Collider2D other;
            if (ReferenceEquals(pair.A.GameObject, go) && pair.A.IsTrigger)
            {
                other = pair.B;
            }
            else if (ReferenceEquals(pair.B.GameObject, go) && pair.B.IsTrigger)
            {
                other = pair.A;
            }
            else
            {
                continue;
            }

            // A body with several colliders, or one touching several of the object's triggers,
            // appears in several pairs; the stamp lets only the first push it.
            if (other.Link is not { } link || link.Body.BodyType != BodyType.Dynamic || !link.Body.Enabled || link.EffectorStamp == stamp)
            {
                continue;
            }

            link.EffectorStamp = stamp;
            var centre = link.Body.WorldCenter;
            Push(effector, link, centre.X - source.X, centre.Y - source.Y, dt);
        }
    }

    private static void Push(PointEffector2D effector, BodyLink link, float dx, float dy, float dt)
    {
        var body = link.Body;
        var distance = MathF.Sqrt(dx * dx + dy * dy);
        // At the centre there is no direction to push in and the division would blow up, so only
        // the drag below applies.
        if (distance > 1e-6f)
        {
            // Dividing by the distance makes the offset a direction: offset (3, 4) and force 10
            // give 10 / 5 = 2, hence (6, 8), of length 10.
            var magnitude = effector.ForceAt(distance) / distance;
            link.AddForce(new AVector2(dx * magnitude, dy * magnitude));
        }

        if (effector.Drag > 0f)
        {
            // With a positive step the factor stays between 0 and 1, so strong drag slows a body
            // but never reverses it: 0.02 s and drag 5 give 1 / 1.1, about 0.91.
            body.LinearVelocity *= 1f / (1f + dt * effector.Drag);
        }

        if (effector.AngularDrag > 0f)
        {
            body.AngularVelocity *= 1f / (1f + dt * effector.AngularDrag);
        }
    }
}
