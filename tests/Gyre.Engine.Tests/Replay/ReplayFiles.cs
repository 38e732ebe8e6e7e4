/*
 * Builds replay files from lists of frames and decodes them again, for the replay tests. Build and
 * File run a FrameCodec over the frames, and Decode runs a fresh one over the file's bytes. The
 * codec keeps state between frames and codes touch times against a clock, so both sides must take
 * the frames in order and advance the clock by the same rule.
 */
using System.Numerics;
using Gyre.Engine.Replay;

namespace Gyre.Engine.Tests.Replay;

/// <summary>Small replay files built in memory for the reader's tests.</summary>
internal static class ReplayFiles
{
    /// <summary>Encodes frames as a recorder would, with the clock they ran on and checkpoints where it takes them, into a whole file.</summary>
    public static byte[] Build(IReadOnlyList<(float Dt, InputEvent[] Events)> frames, ReplayHeader? header = null, ReplaySummary? summary = null) =>
        File(frames, header, summary).ToBytes();

    /// <inheritdoc cref="Build"/>
    public static ReplayFile File(IReadOnlyList<(float Dt, InputEvent[] Events)> frames, ReplayHeader? header = null, ReplaySummary? summary = null)
    {
        var codec = new FrameCodec();
        var output = new ByteWriter();
        var clock = 0.0;
        var schedule = new CheckpointSchedule();
        var marks = new List<ReplayCheckpoint>();
        for (var i = 0; i < frames.Count; i++)
        {
            var (dt, events) = frames[i];
            codec.Encode(output, dt, events, clock);
            // Comes after encoding, because the codec needs the clock as it stood at the frame's
            // start. A long step counts only up to the maximum; Decode must do the same, or
            // clock-stamped touches come back with other times.
            clock += Math.Min(dt, Gyre.Engine.Time.GameClock.MaximumDeltaTime);
            if (schedule.Due(clock) || i + 1 == frames.Count)
            {
                // Frame numbers count from 1. The multiplier, wrapping on overflow, gives each
                // mark its own value; the first is the constant itself, which a reader test
                // expects.
                marks.Add(new ReplayCheckpoint(i + 1, unchecked((ulong)(marks.Count + 1) * 0x9E3779B97F4A7C15UL)));
            }
        }

        return new ReplayFile(header ?? Header, frames.Count, output.ToArray(), marks, summary ?? new ReplaySummary(1, 1, 12345, ReplayEnding.GameOver));
    }

    public static ReplayHeader Header { get; } = new("1.2.3", 42, 1, [1, 2, 3]) { RulesVersion = 7 };

    /// <summary>Decodes every frame of a file read back, on the same clock.</summary>
    public static List<(float Dt, InputEvent[] Events)> Decode(ReplayFile file)
    {
        var codec = new FrameCodec();
        var input = new ByteReader(file.Frames);
        var buffer = new InputEvent[ReplayLimits.Default.MaxEventsPerFrame];
        var frames = new List<(float, InputEvent[])>();
        var clock = 0.0;
        for (var i = 0; i < file.FrameCount; i++)
        {
            var dt = codec.Decode(input, buffer, clock, out var count);
            // The range copies the events out of the array, so reusing the buffer for the next
            // frame leaves this one intact.
            frames.Add((dt, buffer[..count]));
            clock += Math.Min(dt, Gyre.Engine.Time.GameClock.MaximumDeltaTime);
        }

        return frames;
    }

    /// <summary>
    /// Built anew on each access, so a test may change its copy. The touch at 0.25 matches no clock
    /// value and is stored raw, which one reader test relies on.
    /// </summary>
    public static (float, InputEvent[])[] Sample =>
    [
        (Frames.Length, [new InputEvent(InputEventKind.Screen, new Vector2(540f, 960f), 0.0, 96f, 0)]),
        (Frames.Length, [new InputEvent(InputEventKind.TouchDown, new Vector2(270f, 288f), Frames.Length, 0f, 0)]),
        (0.017f, [new InputEvent(InputEventKind.TouchDown, new Vector2(281.5f, 288f), 0.25, 0f, 0), new InputEvent(InputEventKind.Command, default, 0.0, 0f, 2)]),
        (0.017f, []),
        (0.0161f, [new InputEvent(InputEventKind.Cancel, default, 0.0, 0f, 0)]),
    ];
}
