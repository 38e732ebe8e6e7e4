/*
 * Works through the tracker's event queue after a step and calls the matching callbacks on the
 * components of both colliders' objects. Deliver runs the whole pass; Drain empties the queue, and
 * the two Deliver...Side style paths fan an event out to the collider's object and then to its
 * rigid body's object. The collision path reuses one Collision2D instance, filled just before use.
 * The Simulate methods call the same paths directly, without the queue or the delivering flag.
 */
using Gyre.Engine.Scene;
using Vector2 = System.Numerics.Vector2;

namespace Gyre.Engine.Physics;

/// <summary>
/// Hands queued contacts to components once the solver is done, so callbacks may freely add, remove and change
/// bodies: per pair, in solver order, enters and exits, then trigger stays for pairs that overlapped before this
/// step and still do. Exits that callbacks cause join the queue and are delivered in the same pass.
/// </summary>
internal sealed class ContactDelivery
{
    private readonly ContactTracker contacts;
    private readonly List<ContactPairRef> stayScratch = new(32);
    private readonly Collision2D collision = new();
    private bool delivering;

    public ContactDelivery(ContactTracker contacts) => this.contacts = contacts;

    public void Deliver()
    {
        // A callback that leads back here returns at once; the pass already running picks up what
        // was queued.
        if (delivering)
        {
            return;
        }

        delivering = true;
        try
        {
            Drain();
            // Waiting ends are settled after the first drain, so their exits come behind the
            // events the step itself queued and need a second drain.
            contacts.SettlePendingExits();
            Drain();
            contacts.CollectStays(stayScratch);
            // The scratch list is a snapshot, since a stay callback may end pairs and so change
            // TriggerPairs. Each reference is checked again just before delivery because its pair
            // may have ended or been recycled.
            foreach (var r in stayScratch)
            {
                if (ContactTracker.StillOverlaps(in r))
                {
                    // With stay set, the kind passed here is ignored.
                    DeliverTrigger(ContactEventKind.TriggerEnter, r.Pair.A, r.Pair.B, stay: true);
                }
            }

            stayScratch.Clear();
            // Delivers the exits that stay callbacks queued.
            Drain();
        }
        finally
        {
            delivering = false;
        }
    }

    private void Drain()
    {
        var events = contacts.Events;
        try
        {
            // Index loop: callbacks may end contacts, whose exits join the end of the queue.
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                switch (e.Kind)
                {
                    case ContactEventKind.CollisionEnter:
                    case ContactEventKind.CollisionExit:
                        DeliverCollision(e.A, e.B, in e, selfIsA: true);
                        DeliverCollision(e.B, e.A, in e, selfIsA: false);
                        break;
                    default:
                        DeliverTrigger(e.Kind, e.A, e.B, stay: false);
                        break;
                }
            }
        }
        finally
        {
            // Runs even when a callback throws: the events left are dropped, so none is delivered
            // twice in a later pass.
            events.Clear();
        }
    }

    /// <summary>
    /// Tells only the self side, and at once. The normal is taken from the two object positions:
    /// with self at (0, 0) and other at (2, 0) the event holds (1, 0), and Collision2D.Set flips
    /// it, so the receiver sees (-1, 0).
    /// </summary>
    public void SimulateCollisionEnter(Collider2D self, Collider2D other, Vector2 point)
    {
        var e = new ContactEvent
        {
            Kind = ContactEventKind.CollisionEnter,
            A = self,
            B = other,
            Normal = SafeNormal(other.Transform.Position - self.Transform.Position),
            RelativeVelocity = (self.AttachedRigidbody?.Velocity ?? Vector2.Zero) - (other.AttachedRigidbody?.Velocity ?? Vector2.Zero),
            PointCount = 1,
            Point0 = point,
            Point1 = point,
        };
        DeliverCollision(self, other, in e, selfIsA: true);
    }

    public void SimulateTrigger(Collider2D self, Collider2D other, bool enter) =>
        DeliverTriggerSide(self, other, enter ? ContactEventKind.TriggerEnter : ContactEventKind.TriggerExit, stay: false);

    /// <summary>
    /// Objects closer than about 1e-6 units have no usable direction, and normalizing a zero vector
    /// would give NaN, so up is used instead.
    /// </summary>
    private static Vector2 SafeNormal(Vector2 v) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.UnitY;

    private void DeliverCollision(Collider2D self, Collider2D other, in ContactEvent e, bool selfIsA)
    {
        // Only the destroyed collider's own side is skipped; the other side still hears of the
        // contact.
        if (self.IsDestroyed)
        {
            return;
        }

        var enter = e.Kind == ContactEventKind.CollisionEnter;
        collision.Set(self, other, in e, selfIsA);
        DeliverCollisionTo(self.GameObject, enter);
        // A rigid body on another object, such as a parent, is told too; one on the same object
        // was already reached by the call above.
        if (self.AttachedRigidbody is { } rb && !ReferenceEquals(rb.GameObject, self.GameObject) && !rb.IsDestroyed)
        {
            // Filled again because a callback above may have simulated a collision and overwritten
            // the shared instance.
            collision.Set(self, other, in e, selfIsA);
            DeliverCollisionTo(rb.GameObject, enter);
        }
    }

    private void DeliverCollisionTo(GameObject go, bool enter)
    {
        var comps = go.Components;
        // Count is read again on each turn, as a callback may add or remove components.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked per component at the moment of its call, so one disabled or destroyed by an
            // earlier callback is passed over.
            if (!c.IsActiveAndEnabled || c.IsDestroyed)
            {
                continue;
            }

            if (enter)
            {
                c.OnCollisionEnter2D(collision);
            }
            else
            {
                c.OnCollisionExit2D(collision);
            }
        }
    }

    private void DeliverTrigger(ContactEventKind kind, Collider2D a, Collider2D b, bool stay)
    {
        DeliverTriggerSide(a, b, kind, stay);
        DeliverTriggerSide(b, a, kind, stay);
    }

    private void DeliverTriggerSide(Collider2D self, Collider2D other, ContactEventKind kind, bool stay)
    {
        if (self.IsDestroyed)
        {
            return;
        }

        DeliverTriggerTo(self.GameObject, other, kind, stay);
        if (self.AttachedRigidbody is { } rb && !ReferenceEquals(rb.GameObject, self.GameObject) && !rb.IsDestroyed)
        {
            DeliverTriggerTo(rb.GameObject, other, kind, stay);
        }
    }

    private static void DeliverTriggerTo(GameObject go, Collider2D other, ContactEventKind kind, bool stay)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed)
            {
                continue;
            }

            if (stay)
            {
                c.OnTriggerStay2D(other);
            }
            else if (kind == ContactEventKind.TriggerEnter)
            {
                c.OnTriggerEnter2D(other);
            }
            else
            {
                c.OnTriggerExit2D(other);
            }
        }
    }
}
