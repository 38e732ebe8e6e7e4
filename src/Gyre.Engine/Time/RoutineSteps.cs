using System.Collections;
using Gyre.Engine.Scene;

namespace Gyre.Engine.Time;

/// <summary>
/// A routine written once as numbered steps and started again and again without allocating. Each start takes a
/// runner from a small pool (runs may overlap); a run calls the step function with 0, 1, 2… and yields what it
/// returns, up to <see cref="End"/>. The step runs the code up to a wait and returns that wait, exactly as an
/// iterator's body between two yields, so it follows the same timing rules.
/// </summary>
public sealed class RoutineSteps
{
    /// <summary>Returned by a step to end the run.</summary>
    public static readonly object End = new();

    private readonly Func<int, object?> step;
    private readonly Stack<Runner> spare = new(2);

    public RoutineSteps(Func<int, object?> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        this.step = step;
    }

    /// <summary>Starts a run on <paramref name="owner"/>; nothing happens on an inactive object, as with any routine.</summary>
    public void Start(Component owner)
    {
        if (!owner.CanStartRoutine)
        {
            return;
        }

        var runner = spare.Count > 0 ? spare.Pop() : new Runner(this);
        runner.Index = 0;
        owner.Engine.Routines.StartPooled(owner, runner);
    }

    private sealed class Runner(RoutineSteps steps) : IEnumerator
    {
        public int Index;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var yielded = steps.step(Index++);
            if (ReferenceEquals(yielded, End))
            {
                Current = null;
                // Its run is over: the runner serves the next start. A run stopped early is simply never returned.
                steps.spare.Push(this);
                return false;
            }

            Current = yielded;
            return true;
        }

        public void Reset() => Index = 0;
    }
}
