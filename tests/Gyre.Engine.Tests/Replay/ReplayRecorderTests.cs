/*
 * Runs a real engine with a ReplayRecorder attached and checks what its snapshot holds. The widest
 * test feeds input between frames, turns the snapshot into bytes, reads it back and drives a
 * second engine through a ReplayPlayer, then compares both engines frame by frame. The others
 * decode the snapshot or read its checkpoints, to pin down which input is stored, when checkpoints
 * fall and what happens at the frame limit. The recorder must be attached before the frames it is
 * to hold are run.
 */
using System.Numerics;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Engine.Tests.Scene;

namespace Gyre.Engine.Tests.Replay;

public sealed class ReplayRecorderTests
{
    private static readonly ReplayHeader Header = new("test", 3, 0, []);

    [Fact]
    public void Input_fed_between_frames_plays_back_into_the_same_touch_commands_and_typing()
    {
        // Both handlers write to this one list, each entry tagged with the frame count. Typed
        // characters are stored negated, so a typed 2 could not pass for the command code 2.
        var commands = new List<(long Frame, int Code)>();
        using var recorded = new GameEngine();
        recorded.Commands.Handler = code => { commands.Add((recorded.Clock.FrameCount, code)); return true; };
        recorded.Commands.TextHandler = c => { commands.Add((recorded.Clock.FrameCount, -c)); return true; };
        var recorder = ReplayRecorder.Attach(recorded, Header, static e => (ulong)e.Clock.FrameCount);
        var seen = new List<string>();
        recorded.Input.SetScreen(540f, 960f, 96f);
        // Uneven frame lengths make the comparison depend on the recorded length of each frame; a
        // replay at a fixed rate would drift from the recorded times.
        var steps = new[] { 1f / 60f, 0.021f, 0.013f, 1f / 60f, 0.05f, 0.0166f, 1f / 144f };
        for (var i = 0; i < 40; i++)
        {
            var dt = steps[i % steps.Length];
            // Even frames stamp the input with the time the coming frame will reach, odd frames
            // with the time already reached, so both edges of a frame are covered.
            var t = recorded.Clock.UnscaledTime + (i % 2 == 0 ? dt : 0f);
            switch (i % 10)
            {
                case 0 or 1 or 2 or 3:
                    recorded.Input.Feed(true, new Vector2(100f + (i * 7.25f), 300f + (i * 0.1f)), t);
                    break;
                case 4:
                    recorded.Input.Feed(false, new Vector2(100f + (i * 7.25f), 300f), t);
                    recorded.Commands.Send(2);
                    break;
                case 7:
                    // The forty frames last about 0.8 seconds in all, so this stamp lies far ahead
                    // of the clock. The press is cancelled before a frame runs, and the replay
                    // must still end up in the same state.
                    recorded.Input.Feed(true, new Vector2(5f, 5f), 1234.5);
                    recorded.Input.Cancel();
                    break;
                case 5:
                    // A character that is none is never passed on, so it has nothing to play back.
                    recorded.Commands.Type(0xD800);
                    recorded.Commands.Type('a' + i);
                    // This code point does not fit in one 16-bit char, so it must survive the file
                    // as a whole number.
                    recorded.Commands.Type(0x1F600);
                    break;
                case 9:
                    recorded.Input.SetScreen(960f, 540f, 120f);
                    break;
            }

            recorded.RunFrame(dt);
            seen.Add(State(recorded));
        }

        var file = ReplayReader.Read(recorder.Snapshot(new ReplaySummary(0, 0, 0, ReplayEnding.Unfinished)).ToBytes());
        // The replay's handlers fill the same list, so the recorded entries are copied out before
        // it is cleared.
        var recordedCommands = commands.ToList();
        commands.Clear();
        using var replayed = new GameEngine();
        replayed.Commands.Handler = code => { commands.Add((replayed.Clock.FrameCount, code)); return true; };
        replayed.Commands.TextHandler = c => { commands.Add((replayed.Clock.FrameCount, -c)); return true; };
        var player = new ReplayPlayer(replayed, file);
        var played = new List<string>();
        while (player.Step())
        {
            played.Add(State(replayed));
        }

        Assert.Equal(seen, played);
        // At i = 5 five frames have run, so the character typed is 'a' + 5 = 102, 'f', and its
        // entry is (5, -102).
        Assert.Contains((5L, -('a' + 5)), recordedCommands);
        Assert.DoesNotContain((5L, -0xD800), recordedCommands);
        Assert.Equal(recordedCommands, commands);
    }

    [Fact]
    public void A_screen_set_every_frame_is_recorded_only_when_it_changes()
    {
        using var engine = new GameEngine();
        var recorder = ReplayRecorder.Attach(engine, Header, static _ => 0);
        for (var i = 0; i < 120; i++)
        {
            // Frames 0 to 59 repeat one size and frames 60 to 119 the other, so 120 calls leave
            // two events, in frames 0 and 60.
            engine.Input.SetScreen(i < 60 ? 540f : 960f, i < 60 ? 960f : 540f, 96f);
            Frames.Step(engine);
        }

        var frames = ReplayFiles.Decode(recorder.Snapshot(new ReplaySummary(0, 0, 0, ReplayEnding.Unfinished)));
        var screens = frames.Select((f, i) => (Frame: i, f.Events)).Where(f => f.Events.Length > 0).ToArray();
        Assert.Equal([0, 60], screens.Select(s => s.Frame));
        Assert.Equal(new System.Numerics.Vector2(960f, 540f), screens[1].Events.Single().Position);
    }

    [Fact]
    public void Input_that_game_code_feeds_inside_a_frame_is_left_to_the_replay_to_feed_again()
    {
        using var engine = new GameEngine();
        var recorder = ReplayRecorder.Attach(engine, Header, static _ => 0);
        // The feed happens while the frame is running, as game code would do it. A replay runs
        // that code again, so a stored copy would feed the touch twice.
        engine.InFrameDo(() => engine.Input.Feed(true, new Vector2(1f, 2f), 0.0));
        Frames.Step(engine);

        var file = recorder.Snapshot(new ReplaySummary(0, 0, 0, ReplayEnding.Unfinished));
        Assert.All(ReplayFiles.Decode(file), frame => Assert.Empty(frame.Events));
    }

    [Fact]
    public void A_checkpoint_follows_every_second_of_unscaled_time_and_one_closes_the_file()
    {
        using var engine = new GameEngine();
        var recorder = ReplayRecorder.Attach(engine, Header, static e => (ulong)e.Clock.FrameCount * 10);
        // With scaled time stopped, checkpoints can only come from unscaled time.
        engine.Clock.TimeScale = 0f;
        engine.RunFrames(150);

        var file = recorder.Snapshot(new ReplaySummary(0, 0, 0, ReplayEnding.Unfinished));
        // The hash is ten times the frame count. At 60 frames a second, 150 frames give
        // checkpoints at 60 and 120, and the closing one at 150 with hash 1500.
        Assert.Equal([new ReplayCheckpoint(60, 600), new ReplayCheckpoint(120, 1200), new ReplayCheckpoint(150, 1500)], file.Checkpoints);
    }

    [Fact]
    public void A_recording_that_reaches_its_limit_says_so_once_and_keeps_what_it_holds()
    {
        using var engine = new GameEngine();
        var recorder = ReplayRecorder.Attach(engine, Header, static e => (ulong)e.Clock.FrameCount, new ReplayLimits { MaxFrames = 10 });
        var filled = new List<ReplayFile>();
        // The snapshot is taken inside the callback, so it shows what the recorder holds at the
        // moment it reports being full. The list would show a second call, which Assert.Single
        // rejects.
        recorder.Filled = r => filled.Add(r.Snapshot(new ReplaySummary(0, 0, 0, ReplayEnding.Abandoned)));
        engine.RunFrames(15);

        Assert.True(recorder.Full);
        var file = ReplayReader.Read(Assert.Single(filled).ToBytes());
        Assert.Equal((10L, new ReplayCheckpoint(10, 10)), (file.FrameCount, file.Checkpoints[^1]));
    }

    /// <summary>
    /// Formats with the invariant culture, and the time in round-trip form, so equal strings mean
    /// the same clock value to the last bit and not just to a few decimals.
    /// </summary>
    private static string State(GameEngine engine)
    {
        var input = engine.Input;
        var touch = input.TouchCount > 0 ? input.GetTouch(0).ToString() : "none";
        return FormattableString.Invariant($"{input.ScreenWidth}x{input.ScreenHeight}@{input.Dpi} {touch} t={engine.Clock.UnscaledTime:R}");
    }
}
