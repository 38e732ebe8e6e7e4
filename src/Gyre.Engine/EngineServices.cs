namespace Gyre.Engine;

/// <summary>One engine's own services, at most one of each type, living as long as the engine.</summary>
/// <remarks>
/// Each service type gets a slot number once per process, so a lookup is an array read: the frame loop may ask
/// every frame without allocating or hashing. A service the engine made (<see cref="GetOrAdd{T}"/>) is its own and
/// is disposed with it, last made first; one handed in (<see cref="Set{T}"/>) may be shared with other engines
/// and stays its giver's to end.
/// </remarks>
public sealed class EngineServices
{
    private static int slotCount;

    private readonly GameEngine engine;
    private readonly List<IDisposable> owned = new(4);
    private object?[] slots = new object?[Math.Max(8, Volatile.Read(ref slotCount))];
    private bool disposed;

    internal EngineServices(GameEngine engine) => this.engine = engine;

    /// <summary>The service of a type; throws when the engine has none.</summary>
    public T Get<T>()
        where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"This engine has no {typeof(T).Name}.");

    /// <summary>The service of a type, or null when the engine has none.</summary>
    public T? Find<T>()
        where T : class
    {
        var slot = Slot<T>.Index;
        return slot < slots.Length ? (T?)slots[slot] : null;
    }

    /// <summary>The service of a type, made by <paramref name="make"/> on first use; the engine disposes what it made.</summary>
    public T GetOrAdd<T>(Func<GameEngine, T> make)
        where T : class
    {
        if (Find<T>() is { } known)
        {
            return known;
        }

        var made = make(engine);
        // The maker may have set one itself (a service that installs others): the first one stays.
        if (Find<T>() is { } set)
        {
            return set;
        }

        if (made is IDisposable disposable)
        {
            // An ended engine reads its services still (a summary after the run), but ends nothing more.
            if (disposed)
            {
                disposable.Dispose();
                throw new ObjectDisposedException(nameof(GameEngine), $"A {typeof(T).Name} cannot be made for an engine that has ended.");
            }

            owned.Add(disposable);
        }

        Store(Slot<T>.Index, made);

        return made;
    }

    /// <summary>Makes <paramref name="service"/> the engine's of its type, in place of any before it; the caller keeps the ending of it.</summary>
    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        Store(Slot<T>.Index, service);
    }

    /// <summary>Takes <paramref name="service"/> out if it is the engine's of its type; true when it was.</summary>
    public bool Remove<T>(T service)
        where T : class
    {
        var slot = Slot<T>.Index;
        if (slot >= slots.Length || !ReferenceEquals(slots[slot], service))
        {
            return false;
        }

        slots[slot] = null;
        return true;
    }

    /// <summary>Ends the services the engine made, last made first; what was handed in is left to its giver.</summary>
    internal void DisposeOwned()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            owned[i].Dispose();
        }

        owned.Clear();
    }

    private void Store(int slot, object service)
    {
        if (slot >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        }

        slots[slot] = service;
    }

    /// <summary>The slot number of a service type, the same in every engine of the process.</summary>
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
