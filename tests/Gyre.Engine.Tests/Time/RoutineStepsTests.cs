/*
 * Checks that one RoutineSteps object can serve several overlapping runs, each with its own step
 * number. The callback gets that number and returns what to wait for: a WaitForSeconds, null for
 * the next frame, or End.
 */
using Gyre.Engine.Scene;
using Gyre.Engine.Time;

namespace Gyre.Engine.Tests.Time;

public sealed class RoutineStepsTests
{
    private sealed class Owner : Component
    {
    }

    [Fact]
    public void Overlapping_runs_keep_their_own_place_follow_the_waits_and_restarts_allocate_nothing()
    {
        using var engine = new GameEngine();
        var owner = engine.CreateObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var wait = new WaitForSeconds(0.5f);
        var quiet = false;
        var ends = 0;
        var routine = new RoutineSteps(step =>
        {
            if (quiet)
            {
                ends += step == 2 ? 1 : 0;
            }
            else
            {
                log.Add($"{engine.Clock.FrameCount}:{step}");
            }

            return step switch
            {
                0 => wait,
                1 => null,
                _ => RoutineSteps.End,
            };
        });

        owner.StartRoutine(routine);
        engine.RunFrames(10);
        owner.StartRoutine(routine);
        engine.RunFrames(40);
        // The wait of 0.5 seconds is 30 frames. The run started at 0 takes step 1 at 30 and step 2
        // at 31; the one started at 10 does so at 40 and 41.
        Assert.Equal(["0:0", "10:0", "30:1", "31:2", "40:1", "41:2"], log);

        for (var i = 0; i < 3; i++)
        {
            owner.StartRoutine(routine);
            engine.RunFrames(40);
        }

        // Building log strings would allocate, so from here only finished runs are counted.
        quiet = true;
        var runs = 0;
        Assert.Equal(0, Allocations.Settled(20, () =>
        {
            runs++;
            owner.StartRoutine(routine);
            // A run needs 31 frames, so 40 let it end before the next start.
            engine.RunFrames(40);
        }));
        Assert.Equal(runs, ends);

        owner.GameObject.SetActive(false);
        owner.StartRoutine(routine);
        engine.RunFrames(40);
        // A routine started on an inactive object must not reach its last step.
        Assert.Equal(runs, ends);
    }
}
