/*
 * Applies force and drag from each active effector to the dynamic bodies touching a trigger
 * collider on the effector's own object. Apply finds those bodies by scanning the trigger pair
 * list it was given, which it reads but does not change. A stamp kept here and on each BodyLink
 * stops a body being handled twice by one effector.
 */
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Gyre.Engine.Physics;

/// <summary>The point effectors in the world, pushing the dynamic bodies inside their trigger areas each step.</summary>
internal sealed class EffectorSet
{
    private readonly List<PointEffector2D> effectors = new(4);
    private readonly List<ContactPair> triggerPairs;
    private int effectorStamp;

    public EffectorSet(List<ContactPair> triggerPairs) => this.triggerPairs = triggerPairs;

    public void Add(PointEffector2D effector)
    {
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

            // A fresh number per effector: a body with three colliders in the area is pushed once
            // by this effector, yet can still be pushed by the next.
            var stamp = ++effectorStamp;
            var source = effector.Transform.Position;
            var go = effector.GameObject;
            for (var i = 0; i < triggerPairs.Count; i++)
            {
                var pair = triggerPairs[i];
                // A pair waiting out its end stays listed with no contacts left, and gets no push.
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

                if (other.Link is not { } link || link.Body.BodyType != BodyType.Dynamic || !link.Body.Enabled || link.EffectorStamp == stamp)
                {
                    continue;
                }

                link.EffectorStamp = stamp;
                var body = link.Body;
                var centre = body.WorldCenter;
                var dx = centre.X - source.X;
                var dy = centre.Y - source.Y;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                // At the centre there is no direction to push in and the division would fail; drag
                // below still applies.
                if (distance > 1e-6f)
                {
                    // Dividing by distance turns (dx, dy) into a unit direction: for an offset of
                    // (3, 4) and a force of 10, magnitude is 2 and the push is (6, 8), of length
                    // 10. A positive force pushes outwards.
                    var magnitude = effector.ForceAt(distance) / distance;
                    body.ApplyForce(new AVector2(dx * magnitude, dy * magnitude));
                }

                if (effector.Drag > 0f)
                {
                    // The factor stays between 0 and 1, so drag slows a body without reversing it:
                    // dt 0.02 and drag 2 give 1 / 1.04, about 0.96.
                    body.LinearVelocity *= 1f / (1f + dt * effector.Drag);
                }

                if (effector.AngularDrag > 0f)
                {
                    body.AngularVelocity *= 1f / (1f + dt * effector.AngularDrag);
                }
            }
        }
    }
}
