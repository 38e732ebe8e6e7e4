using System.Diagnostics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Gyre.Engine.Physics;

/// <summary>
/// Turns the solver's per-shape contacts into one pair per two colliders and queues that pair's enter and exit.
/// A collision's end waits a step (a fast ball's time-of-impact pass lets go and touches again) and an end caused
/// by a body changing type waits two, so neither reaches components as a second hit.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld owner;
    private readonly Dictionary<long, ContactPair> pairs = new(64);
    private readonly PairChain pendingExits = new(1);
    private readonly Stack<ContactPair> pairPool = new(32);
    private Body? suppressBody;

    public ContactTracker(PhysicsWorld owner, World world)
    {
        this.owner = owner;
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.PreSolve = OnPreSolve;
    }

    /// <summary>Trigger pairs now overlapping or waiting out their end, in the order they began.</summary>
    public PairChain TriggerPairs { get; } = new(0);

    /// <summary>Enters and exits not yet handed to components, in solver order.</summary>
    public List<ContactEvent> Events { get; } = new(64);

    private int StepIndex => owner.StepCount;

    public void Clear()
    {
        pairs.Clear();
        TriggerPairs.Clear();
        pendingExits.Clear();
        Events.Clear();
    }

    /// <summary>Changes a body's type without its touching pairs seeing an exit and a new enter.</summary>
    public void ChangeTypeKeepingPairs(Body body, BodyType type)
    {
        suppressBody = body;
        try
        {
            body.BodyType = type;
        }
        finally
        {
            suppressBody = null;
        }
    }

    /// <summary>Queues the exits of pairs whose wait is over and which have not touched again meanwhile.</summary>
    public void SettlePendingExits()
    {
        var pair = pendingExits.First;
        while (pair is not null)
        {
            var next = pendingExits.NextOf(pair);
            if (pair.PendingExitStep <= StepIndex)
            {
                pendingExits.Remove(pair);
                pair.PendingExitStep = -1;
                if (pair.Count == 0)
                {
                    QueueExit(pair);
                }
            }

            pair = next;
        }
    }

    /// <summary>Collects the trigger pairs that began before this step, to be told they stay.</summary>
    public void CollectStays(List<ContactPairRef> into)
    {
        into.Clear();
        for (var pair = TriggerPairs.First; pair is not null; pair = TriggerPairs.NextOf(pair))
        {
            if (pair.BeganStep < StepIndex)
            {
                into.Add(new ContactPairRef(pair));
            }
        }
    }

    /// <summary>True while the pair is the same one and still overlapping, or only waiting out its end.</summary>
    public static bool StillOverlaps(in ContactPairRef r) =>
        r.IsCurrent && (r.Pair.Count > 0 || r.Pair.PendingExitStep >= 0);

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Whether the fixture belongs to a trigger: such fixtures are solid to the library (so their overlaps need none of its allocating overlap tests) but never push.</summary>
    public static bool IsTrigger(Fixture fixture) => fixture.Tag is Collider2D { BuiltAsTrigger: true };

    /// <summary>A trigger's touch is found like any other but kept out of the solver, every step anew.</summary>
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB))
        {
            contact.Enabled = false;
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
        {
            return true;
        }

        var key = PairKey(a, b);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
            pair.Key = key;
            pair.A = a;
            pair.B = b;
            pair.Count = 0;
            pair.IsTrigger = IsTrigger(fa) || IsTrigger(fb);
            pair.BeganStep = StepIndex;
            pair.PendingExitStep = -1;
            pairs.Add(key, pair);
        }

        pair.Count++;
        if (pair.Count != 1)
        {
            return true;
        }

        if (pair.PendingExitStep >= 0)
        {
            // The same overlap found again after a body changed type: it never ended.
            pair.PendingExitStep = -1;
            var waiting = pendingExits.Remove(pair);
            Debug.Assert(waiting, "A pair with a pending end is in the pending list.");
            return true;
        }

        if (pair.IsTrigger)
        {
            TriggerPairs.Add(pair);
            Events.Add(new ContactEvent { Kind = ContactEventKind.TriggerEnter, A = pair.A, B = pair.B });
            return true;
        }

        contact.GetWorldManifold(out var normal, out var points);
        var count = Math.Min(contact.Manifold.PointCount, 2);
        var p0 = points[0];
        var va = fa.Body.GetLinearVelocityFromWorldPoint(ref p0);
        var vb = fb.Body.GetLinearVelocityFromWorldPoint(ref p0);
        Events.Add(new ContactEvent
        {
            Kind = ContactEventKind.CollisionEnter,
            A = a,
            B = b,
            Normal = normal.ToNumerics(),
            RelativeVelocity = new Vector2(va.X - vb.X, va.Y - vb.Y),
            PointCount = count,
            Point0 = p0.ToNumerics(),
            Point1 = count > 1 ? points[1].ToNumerics() : p0.ToNumerics(),
        });
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
        {
            return;
        }

        if (!pairs.TryGetValue(PairKey(a, b), out var pair))
        {
            Debug.Fail("A touching contact ends only on a tracked pair.");
            return;
        }

        pair.Count--;
        Debug.Assert(pair.Count >= 0, "A pair ends no more contacts than began.");
        if (pair.Count > 0)
        {
            return;
        }

        if (suppressBody is not null && (ReferenceEquals(fa.Body, suppressBody) || ReferenceEquals(fb.Body, suppressBody)))
        {
            // Contacts are remade within two steps; only if they are not does the pair really end.
            pair.PendingExitStep = StepIndex + 2;
            pendingExits.Add(pair);
            return;
        }

        if (!pair.IsTrigger && pair.PendingExitStep < 0)
        {
            // A fast ball's time-of-impact pass touches, lets go and touches again across two steps: one hit,
            // not two. The end waits a step and is dropped if the pair touches again by then.
            pair.PendingExitStep = StepIndex + 1;
            pendingExits.Add(pair);
            return;
        }

        QueueExit(pair);
    }

    private void QueueExit(ContactPair pair)
    {
        var tracked = pairs.Remove(pair.Key);
        Debug.Assert(tracked, "An ending pair is tracked.");
        pendingExits.Remove(pair);
        if (pair.IsTrigger)
        {
            var listed = TriggerPairs.Remove(pair);
            Debug.Assert(listed, "An ending trigger pair is listed.");
        }

        var va = pair.A.Link?.Body.LinearVelocity ?? AVector2.Zero;
        var vb = pair.B.Link?.Body.LinearVelocity ?? AVector2.Zero;
        Events.Add(new ContactEvent
        {
            Kind = pair.IsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit,
            A = pair.A,
            B = pair.B,
            RelativeVelocity = new Vector2(va.X - vb.X, va.Y - vb.Y),
        });
        pair.Generation++;
        pair.A = null!;
        pair.B = null!;
        pairPool.Push(pair);
    }
}
