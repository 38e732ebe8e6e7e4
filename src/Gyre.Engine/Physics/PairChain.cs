namespace Gyre.Engine.Physics;

/// <summary>
/// Pairs in the order they joined, threaded through the pairs themselves: joining and leaving cost the same however
/// many pairs there are, and walking it allocates nothing.
/// </summary>
internal sealed class PairChain
{
    /// <summary>How many chains a pair can be on at once (the trigger overlaps and the pending ends).</summary>
    public const int Slots = 2;

    private readonly int slot;
    private ContactPair? last;

    public PairChain(int slot) => this.slot = slot;

    public ContactPair? First { get; private set; }

    public int Count { get; private set; }

    public bool Contains(ContactPair pair) => pair.Chained[slot];

    public ContactPair? NextOf(ContactPair pair) => pair.Next[slot];

    public void Add(ContactPair pair)
    {
        if (pair.Chained[slot])
        {
            return;
        }

        pair.Chained[slot] = true;
        pair.Previous[slot] = last;
        pair.Next[slot] = null;
        if (last is null)
        {
            First = pair;
        }
        else
        {
            last.Next[slot] = pair;
        }

        last = pair;
        Count++;
    }

    public bool Remove(ContactPair pair)
    {
        if (!pair.Chained[slot])
        {
            return false;
        }

        var previous = pair.Previous[slot];
        var next = pair.Next[slot];
        if (previous is null)
        {
            First = next;
        }
        else
        {
            previous.Next[slot] = next;
        }

        if (next is null)
        {
            last = previous;
        }
        else
        {
            next.Previous[slot] = previous;
        }

        pair.Chained[slot] = false;
        pair.Previous[slot] = null;
        pair.Next[slot] = null;
        Count--;
        return true;
    }

    public void Clear()
    {
        while (First is { } pair)
        {
            Remove(pair);
        }
    }
}
