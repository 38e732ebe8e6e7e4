/*
 * Keeps two lists, running routines and delayed calls, and drives both from the main loop. A
 * routine runs to its first wait as soon as it is started and joins the list only if it is still
 * unfinished; the fixed and frame phases then resume those whose wait is over. Stopping or
 * cancelling only marks an entry, and the compaction that ends each phase removes it. Routines and
 * calls can therefore be started, stopped or cancelled from inside a running phase without
 * disturbing its loop.
 */
using System.Collections;
using System.Reflection;
using Gyre.Engine.Scene;

namespace Gyre.Engine.Time;

/// <summary>Runs every timed routine and delayed call of one engine on the main loop.</summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Shared by every scheduler in the process, so access goes through a lock. A null value
    /// records that the type has no such method.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly GameClock clock;
    private readonly List<Routine> routines = new(64);
    private readonly List<DelayedCall> calls = new(16);

    // Routines whose handle was never given out, kept for the next such start once they are done.
    private readonly Stack<Routine> spareRoutines = new(8);

    internal RoutineScheduler(GameClock clock) => this.clock = clock;

    /// <summary>
    /// Routines that finished or were stopped since the last compaction still count.
    /// </summary>
    public int RunningCount => routines.Count;

    public int PendingCallCount => calls.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routine.Advance(clock);
        if (!routine.IsDone)
        {
            routines.Add(routine);
        }

        return routine;
    }

    /// <summary>Starts a routine whose handle nobody holds, so its object can serve again once it is done.</summary>
    internal void StartPooled(Component owner, IEnumerator body)
    {
        Routine routine;
        if (spareRoutines.Count > 0)
        {
            // Popped before it advances, so a pooled start made from inside the body cannot
            // receive this same object.
            routine = spareRoutines.Pop();
            routine.Restart(owner, body);
        }
        else
        {
            routine = new Routine(owner, body) { Pooled = true };
        }

        routine.Advance(clock);
        if (!routine.IsDone)
        {
            routines.Add(routine);
        }
        else
        {
            // It never joined the list, so compaction would not see it and it has to be returned
            // here.
            spareRoutines.Push(routine);
        }
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (ReferenceEquals(routines[i].Owner, owner))
            {
                routines[i].Stop();
            }
        }

        CancelCalls(owner, null);
    }

    internal void Invoke(Component owner, string name, Action action, float delay, float repeatRate)
    {
        // A negative delay counts as zero. The current frame is stored so that even a zero delay
        // waits for a later frame.
        calls.Add(new DelayedCall(owner, name, action, clock.Time + Math.Max(0f, delay), repeatRate, clock.FrameCount));
    }

    internal void Invoke(Component owner, string methodName, float delay, float repeatRate)
    {
        // The lookup covers non-public methods, but a private one must be declared on the owner's
        // own type, not on a base class.
        var method = FindMethod(owner.GetType(), methodName)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless operation named {methodName}.", nameof(methodName));
        var action = method.CreateDelegate<Action>(owner);
        Invoke(owner, methodName, action, delay, repeatRate);
    }

    internal void CancelCalls(Component owner, string? name)
    {
        // A null name matches all of the owner's calls. Only the flag changes, so an action may
        // cancel calls while the frame phase is walking this list.
        foreach (var call in calls)
        {
            if (ReferenceEquals(call.Owner, owner) && (name is null || call.Name == name))
            {
                call.Cancelled = true;
            }
        }
    }

    internal bool IsInvoking(Component owner, string? name)
    {
        foreach (var call in calls)
        {
            if (!call.Cancelled && ReferenceEquals(call.Owner, owner) && (name is null || call.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Resumes routines waiting for a fixed step; runs right after each physics step.</summary>
    internal void RunFixedPhase()
    {
        // The count is taken once: a routine started during the loop has already run to its first
        // wait and must not be resumed again in this pass.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsDone && routine.Wait == RoutineWait.FixedStep && CanRun(routine.Owner))
            {
                routine.Advance(clock);
            }
        }

        Compact();
    }

    /// <summary>Resumes the routines and delayed calls whose wait is over; runs once a frame after updates.</summary>
    internal void RunFramePhase()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsDone && CanRun(routine.Owner) && routine.IsDueInFrame(clock))
            {
                routine.Advance(clock);
            }
        }

        var callCount = calls.Count;
        for (var i = 0; i < callCount; i++)
        {
            var call = calls[i];
            // The small tolerance absorbs rounding: a call due at 2.0000005 runs when the clock
            // reads 2.0. A call whose owner is inactive stays queued and runs once the owner is
            // active again.
            if (call.Cancelled || call.Frame >= clock.FrameCount || clock.Time + 1e-6 < call.DueAt || !CanRun(call.Owner))
            {
                continue;
            }

            if (call.RepeatRate > 0f)
            {
                // Counted from the due time, not from now, so lateness does not add up: due at 1.0
                // with a rate of 0.5 but run at 1.02, it is next due at 1.5. After a long frame it
                // catches up by one call per frame.
                call.DueAt += call.RepeatRate;
                call.Frame = clock.FrameCount;
            }
            else
            {
                // Marked before the action runs, so inside it the call no longer counts as pending
                // and the action can queue itself again under the same name.
                call.Cancelled = true;
            }

            call.Action();
        }

        Compact();
    }

    private static bool CanRun(Component owner) => !owner.IsDestroyed && owner.GameObject.ActiveInHierarchy;

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, name), out var method))
            {
                method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                MethodCache[(type, name)] = method;
            }

            return method;
        }
    }

    private void Compact()
    {
        // Walks backwards so that a removal shifts only entries already visited.
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            var r = routines[i];
            if (r.IsDone)
            {
                // Order matters for the routines that stay: they resume in the order they started.
                routines.RemoveAt(i);
                if (r.Pooled)
                {
                    spareRoutines.Push(r);
                }
            }
        }

        calls.RemoveAll(static c => c.Cancelled);
    }
}
