namespace Gyre.Leaderboard.Verification;

/// <summary>
/// Waiting work from many owners, taken in turns: an owner's items queue behind each other and never in front of
/// another owner's. Each item is tagged with the turn it may start in (start-time fair queueing with one unit per
/// item), so an owner who sends ten at once takes one turn in every round while another's single item goes next.
/// </summary>
internal sealed class FairQueue<T> : IDisposable
{
    private readonly Lock gate = new();
    private readonly SemaphoreSlim ready = new(0);
    private readonly PriorityQueue<(long Owner, T Item), (long Turn, long Arrival)> order = new();
    private readonly Dictionary<long, Share> shares = [];
    private readonly int capacity;
    private readonly int perOwner;
    private long turn;
    private long arrivals;

    /// <param name="capacity">Items waiting in all, past which more are turned away.</param>
    /// <param name="perOwner">Items one owner may hold at once, waiting or being worked on.</param>
    public FairQueue(int capacity, int perOwner)
    {
        this.capacity = Math.Max(1, capacity);
        this.perOwner = Math.Max(1, perOwner);
    }

    /// <summary>Items waiting to be taken.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return order.Count;
            }
        }
    }

    public Admission TryAdd(long owner, T item)
    {
        lock (gate)
        {
            shares.TryGetValue(owner, out var share);
            if (share is { Held: var held } && held >= perOwner)
            {
                return Admission.OwnerFull;
            }

            if (order.Count >= capacity)
            {
                return Admission.Full;
            }

            if (share is null)
            {
                Forget();
                share = shares[owner] = new Share { LastTurn = long.MinValue };
            }

            var start = share.LastTurn == long.MinValue ? turn : Math.Max(turn, share.LastTurn + 1);
            share.LastTurn = start;
            share.Held++;
            order.Enqueue((owner, item), (start, arrivals++));
        }

        ready.Release();
        return Admission.Added;
    }

    /// <summary>Waits for the next item in turn; the caller calls <see cref="Done"/> with its owner once its work ends.</summary>
    public (long Owner, T Item) Take(CancellationToken cancel)
    {
        ready.Wait(cancel);
        lock (gate)
        {
            order.TryDequeue(out var next, out var key);
            turn = Math.Max(turn, key.Turn);
            return next;
        }
    }

    /// <summary>Frees one of the owner's places.</summary>
    public void Done(long owner)
    {
        lock (gate)
        {
            if (shares.TryGetValue(owner, out var share))
            {
                share.Held--;
            }
        }
    }

    /// <summary>Takes every item still waiting, for the caller to cancel.</summary>
    public List<T> TakeAll()
    {
        lock (gate)
        {
            var left = new List<T>(order.Count);
            while (order.TryDequeue(out var next, out _))
            {
                left.Add(next.Item);
            }

            return left;
        }
    }

    public void Dispose() => ready.Dispose();

    /// <summary>Drops owners who hold nothing and whose last turn is past: their next item starts at the current turn anyway.</summary>
    private void Forget()
    {
        if (shares.Count < capacity * 4)
        {
            return;
        }

        foreach (var (owner, share) in shares.ToList())
        {
            if (share.Held == 0 && share.LastTurn < turn)
            {
                shares.Remove(owner);
            }
        }
    }

    private sealed class Share
    {
        public int Held;
        public long LastTurn;
    }
}
