using System.Collections.Concurrent;
using Gyre.Engine;
using Gyre.Engine.Time;

namespace Gyre.Game.services;

/// <summary>Brings service answers to the main thread: a callback posted during one frame, from any thread, runs on a later frame.</summary>
/// <remarks>Runs after the frame's late updates; an empty queue costs a volatile read and allocates nothing.</remarks>
public sealed class ServiceQueue : IFrameSystem
{
    private readonly ConcurrentQueue<(long Frame, Action Call)> pending = new();
    private long frame;

    /// <summary>Callbacks still waiting for their frame.</summary>
    public int Count => pending.Count;

    /// <summary>Queues a call for a later frame; safe from any thread.</summary>
    public void Post(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        pending.Enqueue((Interlocked.Read(ref frame), call));
    }

    public void Update(GameClock clock)
    {
        var now = Interlocked.Read(ref frame);
        // Only what was posted before this frame runs now, so a call is never answered inside its own frame.
        while (pending.TryPeek(out var item) && item.Frame < now)
        {
            pending.TryDequeue(out _);
            item.Call();
        }

        Interlocked.Increment(ref frame);
    }

    /// <summary>Runs every waiting call now, whatever its frame (for the end of a run).</summary>
    public void Drain()
    {
        while (pending.TryDequeue(out var item))
        {
            item.Call();
        }
    }
}
