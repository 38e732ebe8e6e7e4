/*
 * Builds replay files in memory and decodes their frames, so that tests can compare what went in
 * with what comes out. Build and Decode each run a new FrameCodec over the frames in order and add
 * up the same clock from zero. The two must stay in step, because touch times may be stored
 * relative to that clock.
 */
using System.Numerics;
using Gyre.Engine.Replay;

namespace Gyre.Engine.Tests.Replay;

/// <summary>Small replay files built in memory for the reader's tests.</summary>
internal static class ReplayFiles
{
    /// <summary>Encodes frames as a recorder would, with the clock they ran on, into a whole file.</summary>
    public static byte[] Build(IReadOnlyList<(float Dt, InputEvent[] Events)> frames, int checkpoints = 2)
    {
        var codec = new FrameCodec();
        var output = new ByteWriter();
        var clock = 0.0;
        foreach (var (dt, events) in frames)
        {
            // The codec gets the clock as it stood before this frame, so the frame's length is
            // added afterwards.
            codec.Encode(output, dt, events, clock);
            clock += dt;
        }

        var marks = new List<ReplayCheckpoint>();
        for (var i = 1; i <= checkpoints && i <= frames.Count; i++)
        {
            // Marks are spread evenly by integer division: five frames and two checkpoints give
            // frames 2 and 5. Frame 0 and repeats are dropped, so a single frame with two
            // checkpoints gets none.
            if (frames.Count * i / checkpoints is var frame && (frame == 0 || (marks.Count > 0 && marks[^1].Frame == frame)))
            {
                continue;
            }

            // The state value wraps around on overflow and only has to differ between checkpoints.
            marks.Add(new ReplayCheckpoint(frames.Count * i / checkpoints, unchecked((ulong)i * 0x9E3779B97F4A7C15UL)));
        }

        var header = new ReplayHeader("1.2.3", 42, 1, [1, 2, 3]);
        return new ReplayFile(header, frames.Count, output.ToArray(), marks, new ReplaySummary(1, 1, 12345, ReplayEnding.GameOver)).ToBytes();
    }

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
            // A range on an array makes a copy, which is needed because the next frame overwrites
            // the buffer.
            frames.Add((dt, buffer[..count]));
            clock += dt;
        }

        return frames;
    }

    /// <summary>
    /// Tests count on this layout: five frames, the third starting with a touch after a step of
    /// 0.017. Each use builds new arrays, so a caller may change them.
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
