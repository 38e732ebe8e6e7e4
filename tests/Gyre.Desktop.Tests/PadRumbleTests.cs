/*
 * Checks how PadRumble turns the engine's queued rumble requests into calls on the motors. Next is
 * tested alone for what it hands out: the requests new since the last look, merged into one. Play
 * is tested as the window calls it once a frame, with the pad's state, and FakeMotors writes each
 * call down as text so that the order can be compared. The first look at an engine sets the
 * starting point, so a test that wants a shake felt must call Next or Play once before it requests
 * one.
 */
using Gyre.Engine.Platform;
using Gyre.Window.Input;
using Gyre.Window.Input.Rumble;

namespace Gyre.Desktop.Tests;

/// <summary>The window's pad plays each frame's requests as one shake, only what is new, and only with a pad.</summary>
public sealed class PadRumbleTests
{
    /// <summary>
    /// Left strength, right strength and seconds. Kick is stronger on the right and Thump on the
    /// left and in length, so a merge of the two equals neither.
    /// </summary>
    private static readonly RumbleRequest Kick = new(0.1f, 0.4f, 0.1f);
    private static readonly RumbleRequest Thump = new(0.9f, 0.2f, 0.5f);

    [Fact]
    public void One_frames_requests_are_felt_as_one_shake_and_never_again()
    {
        using var engine = TestEngine.Create();
        var pad = new PadRumble(new FakeMotors());
        var queue = RumbleQueue.For(engine);
        queue.Request(Thump);
        // What the engine asked before the window first looked belongs to no frame the player saw.
        Assert.Null(pad.Next(engine, padConnected: true));

        queue.Request(Kick);
        queue.Request(Thump);
        // The merge takes the larger of each value: 0.9 from Thump, 0.4 from Kick, 0.5 s from
        // Thump.
        Assert.Equal(new RumbleRequest(0.9f, 0.4f, 0.5f), pad.Next(engine, padConnected: true));
        Assert.Null(pad.Next(engine, padConnected: true));
    }

    [Fact]
    public void Without_a_pad_requests_pass_over_and_a_new_game_starts_from_its_own()
    {
        using var engine = TestEngine.Create();
        var pad = new PadRumble(new FakeMotors());
        Assert.Null(pad.Next(engine, padConnected: false));
        RumbleQueue.For(engine).Request(Thump);
        // The request is passed over, yet still counts as seen; otherwise the next look would
        // return it merged with Kick.
        Assert.Null(pad.Next(engine, padConnected: false));
        // The pad plugged in later feels only what comes after.
        RumbleQueue.For(engine).Request(Kick);
        Assert.Equal(Kick, pad.Next(engine, padConnected: true));

        using var next = TestEngine.Create(seed: 2);
        RumbleQueue.For(next).Request(Thump);
        // Another engine has a queue of its own, so its first look sets a new starting point and
        // drops the Thump already waiting there.
        Assert.Null(pad.Next(next, padConnected: true));
        RumbleQueue.For(next).Request(Kick);
        Assert.Equal(Kick, pad.Next(next, padConnected: true));
    }

    [Fact]
    public void The_motors_look_for_the_pad_at_the_start_and_as_it_comes_and_let_it_go_as_it_goes()
    {
        using var engine = TestEngine.Create();
        var motors = new FakeMotors();
        var pad = new GamepadState();
        using (var rumble = new PadRumble(motors))
        {
            rumble.Play(engine, pad, 0.016f);
            rumble.Play(engine, pad, 0.016f);
            // Two frames without a pad still give one connect, made with no name. The update lines
            // are filtered out because they come each frame.
            Assert.Equal(["connect "], motors.Calls.Where(c => !c.StartsWith("update", StringComparison.Ordinal)));

            pad.Connected = true;
            pad.Name = "Xbox Wireless Controller";
            rumble.Play(engine, pad, 0.016f);
            RumbleQueue.For(engine).Request(Kick);
            rumble.Play(engine, pad, 0.016f);
            pad.Connected = false;
            rumble.Play(engine, pad, 0.016f);
            // Asked after the pad went, so no second rumble may show in the list below.
            RumbleQueue.For(engine).Request(Kick);
            rumble.Play(engine, pad, 0.016f);
        }

        Assert.Equal(
            ["connect ", "connect Xbox Wireless Controller", $"rumble {Kick}", "disconnect", "dispose"],
            motors.Calls.Where(c => !c.StartsWith("update", StringComparison.Ordinal)));
        // One update for each of the six Play calls, with or without a pad.
        Assert.Equal(6, motors.Calls.Count(c => c == "update 0.016"));
    }

    [Fact]
    public void A_paused_game_or_a_watched_one_stops_a_shake_running_once()
    {
        using var engine = TestEngine.Create();
        var motors = new FakeMotors();
        var pad = new GamepadState { Connected = true };
        var rumble = new PadRumble(motors);
        // The first look, so that the Thump asked next counts as new.
        rumble.Play(engine, pad, 0.016f);
        RumbleQueue.For(engine).Request(Thump);
        rumble.Play(engine, pad, 0.016f);

        engine.Clock.TimeScale = 0f;
        RumbleQueue.For(engine).Request(Kick);
        // Two paused frames must give a single stop, since after the first no shake is running.
        rumble.Play(engine, pad, 0.016f);
        rumble.Play(engine, pad, 0.016f);
        engine.Clock.TimeScale = 1f;
        rumble.Play(engine, pad, 0.016f);
        // What was asked while paused is not felt after.
        Assert.Equal(["connect ", $"rumble {Thump}", "stop"], motors.Calls.Where(c => !c.StartsWith("update", StringComparison.Ordinal)));

        RumbleQueue.For(engine).Request(Kick);
        rumble.Play(engine, pad, 0.016f);
        rumble.Stop();
        // Nothing runs by now, so this call must not reach the motors; a second stop would push
        // the earlier one out of the last three.
        rumble.Stop();
        Assert.Equal(["stop", $"rumble {Kick}", "stop"], motors.Calls.Where(c => !c.StartsWith("update", StringComparison.Ordinal)).TakeLast(3));
    }

    [Fact]
    public void A_frame_with_a_shake_allocates_nothing()
    {
        using var engine = TestEngine.Create();
        var pad = new GamepadState { Connected = true };
        // Recording would build strings and grow a list, and those allocations would be counted as
        // the pad's.
        var rumble = new PadRumble(new FakeMotors { Record = false });
        var queue = RumbleQueue.For(engine);
        // Connecting and the first look happen here, outside the measured rounds.
        rumble.Play(engine, pad, 0.016f);
        Assert.Equal(0, Allocations.Settled(100, () =>
        {
            queue.Request(Kick);
            rumble.Play(engine, pad, 0.016f);
            rumble.Stop();
        }));
    }

    private sealed class FakeMotors : IPadMotors
    {
        public bool Record { get; init; } = true;

        public List<string> Calls { get; } = [];

        public void Connect(string? padName) => Calls.AddRange(Record ? ["connect " + padName] : []);

        public void Disconnect() => Calls.AddRange(Record ? ["disconnect"] : []);

        public void Rumble(RumbleRequest shake) => Calls.AddRange(Record ? [$"rumble {shake}"] : []);

        public void Stop() => Calls.AddRange(Record ? ["stop"] : []);

        /// <summary>
        /// The invariant format keeps the decimal point, so "update 0.016" matches under any
        /// culture.
        /// </summary>
        public void Update(float seconds) => Calls.AddRange(Record ? [FormattableString.Invariant($"update {seconds}")] : []);

        public void Dispose() => Calls.AddRange(Record ? ["dispose"] : []);
    }
}
