using System.Collections;
using Gyre.Engine.Scene;

namespace Gyre.Engine.Time;

/// <summary>A running timed routine: a C# iterator owned by one component.</summary>
/// <remarks>
/// Yield <c>null</c> for the next frame, a <see cref="WaitForSeconds"/> for scaled seconds,
/// <see cref="WaitForFixedStep.Instance"/> for the next physics step, another iterator to run it
/// nested, or a <see cref="Routine"/> to wait for it to end.
/// </remarks>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; private set; }

    /// <summary>Started without a handle, so the scheduler may reuse this object once it is done.</summary>
    internal bool Pooled { get; init; }

    /// <summary>True once the iterator has ended or the routine was stopped.</summary>
    public bool IsDone { get; private set; }

    internal RoutineWait Wait { get; private set; }

    internal double ResumeAt { get; private set; }

    internal long YieldFrame { get; private set; }

    internal Routine? Awaited { get; private set; }

    internal Func<bool>? Condition { get; private set; }

    /// <summary>Makes a done, pooled routine a fresh one.</summary>
    internal void Restart(Component owner, IEnumerator body)
    {
        Owner = owner;
        IsDone = false;
        stack.Clear();
        stack.Push(body);
        Wait = default;
        ResumeAt = 0;
        YieldFrame = 0;
        Awaited = null;
        Condition = null;
    }

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
        Awaited = null;
        Condition = null;
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance(GameClock clock)
    {
        // Bounded so that a routine yielding nested iterators forever cannot hang a frame.
        for (var guard = 0; guard < 10_000 && !IsDone; guard++)
        {
            if (stack.Count == 0)
            {
                Stop();
                return;
            }

            var top = stack.Peek();
            if (!top.MoveNext())
            {
                // The last step may have stopped the routine (its object deactivated), which empties the stack.
                if (!IsDone)
                {
                    stack.Pop();
                }

                continue;
            }

            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case null:
                    SetWait(RoutineWait.NextFrame, clock);
                    return;
                case WaitForSeconds seconds:
                    SetWait(RoutineWait.Seconds, clock);
                    ResumeAt = clock.Time + Math.Max(0f, seconds.Seconds);
                    return;
                case WaitForFixedStep:
                    SetWait(RoutineWait.FixedStep, clock);
                    return;
                case Routine other:
                    if (other.IsDone)
                    {
                        continue;
                    }

                    SetWait(RoutineWait.Routine, clock);
                    Awaited = other;
                    return;
                case WaitUntil until:
                    if (until.Condition())
                    {
                        continue;
                    }

                    SetWait(RoutineWait.Condition, clock);
                    Condition = until.Condition;
                    return;
                default:
                    // Anything else waits one frame, like a plain yield.
                    SetWait(RoutineWait.NextFrame, clock);
                    return;
            }
        }

        if (!IsDone)
        {
            throw new InvalidOperationException($"Routine of {Owner.GetType().Name} nests without ever waiting.");
        }
    }

    /// <summary>Whether a frame-phase wait is over (fixed-step waits resume in the fixed phase).</summary>
    internal bool IsDueInFrame(GameClock clock)
    {
        if (clock.FrameCount <= YieldFrame)
        {
            return false;
        }

        return Wait switch
        {
            RoutineWait.NextFrame => true,
            // The tolerance absorbs float error in summed frame steps (60 × 1/60 s must count as 1 s).
            RoutineWait.Seconds => clock.Time + 1e-6 >= ResumeAt,
            RoutineWait.Routine => Awaited is null || Awaited.IsDone,
            RoutineWait.Condition => Condition is null || Condition(),
            _ => false,
        };
    }

    private void SetWait(RoutineWait wait, GameClock clock)
    {
        Wait = wait;
        YieldFrame = clock.FrameCount;
        Awaited = null;
        Condition = null;
    }
}
