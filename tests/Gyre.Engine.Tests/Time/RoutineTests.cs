/*
 * Checks when routines and delayed calls run, and what ends them. A routine runs up to its first
 * wait inside StartRoutine, and the engine then resumes it from RunFrames once that wait is over.
 * Tests record frame numbers, counters or names as the bodies advance and compare them after a
 * known number of frames. Expected values rest on frames of 1/60 s, so 0.1 s of scaled time is 6
 * frames.
 */
using System.Collections;
using Gyre.Engine.Tests.Scene;
using Gyre.Engine.Time;

namespace Gyre.Engine.Tests.Time;

public sealed class RoutineTests
{
    /// <summary>
    /// Timed waits count scaled time: 1 s at scale 0.5 takes 120 frames, and 0.01 s is already over
    /// after one frame. The fixed wait resumes on frame 2, because one frame's 0.0167 s falls short
    /// of the 0.02 s step and two frames' 0.033 s cover it.
    /// </summary>
    public static TheoryData<string, float, float, int> Waits => new()
    {
        // wait kind, seconds, time scale, frame (1-based, 1/60 s frames) on which the routine resumes
        { "frame", 0f, 1f, 1 },
        { "seconds", 0f, 1f, 1 },
        { "seconds", 0.5f, 1f, 30 },
        { "seconds", 1f, 1f, 60 },
        { "seconds", 1f, 0.5f, 120 },
        { "seconds", 0.01f, 1f, 1 },
        { "fixed", 0f, 1f, 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routine_runs_to_first_wait_at_once_and_resumes_on_the_first_frame_after_it(string kind, float seconds, float scale, int resumeFrame)
    {
        using var engine = new GameEngine();
        engine.Clock.TimeScale = scale;
        var owner = engine.CreateObject("o").AddComponent<Recorder>();
        var steps = new List<long>();
        owner.StartRoutine(Body());
        Assert.Equal([0L], steps);

        // The two extra frames let a late resume be logged with its wrong frame number instead of
        // just being absent.
        engine.RunFrames(resumeFrame + 2);
        Assert.Equal([0L, resumeFrame], steps);

        IEnumerator Body()
        {
            steps.Add(engine.Clock.FrameCount);
            yield return kind switch
            {
                "frame" => null,
                "fixed" => WaitForFixedStep.Instance,
                _ => new WaitForSeconds(seconds),
            };
            steps.Add(engine.Clock.FrameCount);
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_timed_waits_but_not_frame_waits()
    {
        using var engine = new GameEngine();
        var owner = engine.CreateObject("o").AddComponent<Recorder>();
        var timed = 0;
        var framed = 0;
        owner.StartRoutine(Loop(() => timed++, new WaitForSeconds(0.1f)));
        owner.StartRoutine(Loop(() => framed++, null));
        engine.Clock.TimeScale = 0f;
        engine.RunFrames(120);
        Assert.Equal(1, timed);
        // One tick comes from StartRoutine itself and 120 from the frames.
        Assert.Equal(121, framed);
        Assert.Equal(0, engine.Clock.FixedStepCount);

        engine.Clock.TimeScale = 1f;
        engine.RunFrames(12);
        // Twelve frames are 0.2 s, which adds ticks at 0.1 s and 0.2 s to the one made at the
        // start. Time spent at scale zero does not count towards the wait.
        Assert.Equal(3, timed);

        static IEnumerator Loop(Action tick, object? wait)
        {
            while (true)
            {
                tick();
                yield return wait;
            }
        }
    }

    public static TheoryData<string> Stoppers => new() { "StopAllRoutines", "deactivate", "destroy" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Routines_and_delayed_calls_end_with_their_owner(string how)
    {
        using var engine = new GameEngine();
        var owner = engine.CreateObject("o").AddComponent<Counter>();
        owner.StartRoutine(owner.Ticking());
        // Due on frame 6, the call is still pending when the owner is stopped after frame 2, so
        // Bumps staying at 0 shows that it was cancelled.
        owner.Invoke(nameof(Counter.Bump), 0.1f);
        engine.RunFrames(2);
        var ticks = owner.Ticks;

        switch (how)
        {
            case "StopAllRoutines": owner.StopAllRoutines(); break;
            case "deactivate": owner.GameObject.SetActive(false); break;
            default: engine.Destroy(owner.GameObject); break;
        }

        // Showing the owner again must not revive anything: a routine ended by hiding stays ended.
        // The 30 frames that follow also go well past the time of the delayed call.
        owner.GameObject.SetActive(true);
        engine.RunFrames(30);
        Assert.Equal(ticks, owner.Ticks);
        Assert.Equal(0, owner.Bumps);
    }

    [Fact]
    public void Routine_cannot_start_on_an_inactive_object()
    {
        using var engine = new GameEngine();
        var owner = engine.CreateObject("o").AddComponent<Counter>();
        owner.GameObject.SetActive(false);
        // A refused start gives null and never enters the body, which would otherwise have counted
        // a tick at once.
        Assert.Null(owner.StartRoutine(owner.Ticking()));
        Assert.Equal(0, owner.Ticks);
    }

    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0.5f, 0f, 1)]
    [InlineData(0.5f, 0.25f, 3)]
    public void Delayed_calls_fire_on_the_first_frame_after_their_delay(float delay, float repeat, int expectedAfterOneSecond)
    {
        using var engine = new GameEngine();
        var owner = engine.CreateObject("o").AddComponent<Counter>();
        if (repeat > 0f)
        {
            owner.InvokeRepeating(nameof(Counter.Bump), delay, repeat);
        }
        else
        {
            owner.Invoke(nameof(Counter.Bump), delay);
        }

        // Even a delay of zero leaves the call pending until a frame runs.
        Assert.True(owner.IsInvoking(nameof(Counter.Bump)));
        engine.RunFrames(60);
        // With a delay of 0.5 s and a repeat of 0.25 s the calls fall at 0.5, 0.75 and 1 s, which
        // are frames 30, 45 and 60, so the last frame run still counts.
        Assert.Equal(expectedAfterOneSecond, owner.Bumps);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_routine_can_wait_for_another()
    {
        using var engine = new GameEngine();
        var owner = engine.CreateObject("o").AddComponent<Recorder>();
        var order = new List<string>();
        var inner = owner.StartRoutine(Step("inner", 3))!;
        owner.StartRoutine(Outer());
        engine.RunFrames(5);
        // Both routines log their first step on starting, then one step per frame, with inner
        // first because it started first. Nested has two steps and ends on frame 2, while inner
        // has three and ends on frame 3, which frees Outer to log its last entry.
        Assert.Equal(["inner0", "nested0", "inner1", "nested1", "inner2", "nested-end", "inner-end", "after-inner"], order);

        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as part of this routine, while yielding a started
            // routine, as on the next line, only waits for it to end.
            yield return Step("nested", 2);
            yield return inner;
            order.Add("after-inner");
        }

        IEnumerator Step(string name, int n)
        {
            for (var i = 0; i < n; i++)
            {
                order.Add(name + i);
                yield return null;
            }

            order.Add(name + "-end");
        }
    }

    /// <summary>
    /// Bump is called by name through Invoke and InvokeRepeating. Ticking loops without end, so its
    /// count stops growing only when the engine stops resuming it.
    /// </summary>
    private sealed class Counter : Gyre.Engine.Scene.Component
    {
        public int Ticks { get; private set; }

        public int Bumps { get; private set; }

        public void Bump() => Bumps++;

        public IEnumerator Ticking()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }
}
