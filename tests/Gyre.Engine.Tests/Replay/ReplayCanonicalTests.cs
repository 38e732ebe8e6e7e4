/*
 * Tests that ReplayReader accepts one byte form of a recording and refuses others that would
 * decode to the same game. Assemble writes a whole file by hand around given frame bytes and
 * checkpoint frames, so a test can go wrong in one chosen place; Raw and VarInt make the pieces,
 * and QuietFrames uses the real FrameCodec. Two theories feed it rows of bad encodings and bad
 * checkpoint schedules, with control files that must read. The identity test builds its files
 * through ReplayFiles instead.
 */
using System.Numerics;
using Gyre.Engine.Replay;

namespace Gyre.Engine.Tests.Replay;

/// <summary>One recording has one encoding: every other way a second writer could write the same game is refused, and a re-read is the same game.</summary>
public sealed class ReplayCanonicalTests
{
    /// <summary>
    /// Not a whole number of microseconds (about 16,666.67), so its canonical form is the raw float
    /// that Raw writes.
    /// </summary>
    private const float Sixtieth = 1f / 60f;

    /// <summary>Frame bytes that a second writer could choose for four frames (or one), each with the reason it is refused.</summary>
    public static TheoryData<string, int, byte[], string> Encodings => new()
    {
        // Canonical: 02 f32 | 00 | 07 (the second frame stated, two repeated in one tag).
        { "a repeat split in two", 4, [.. Raw(Sixtieth), 0x00, 0x03, 0x03], "follows one that still had room" },
        { "a repeat written out in full", 4, [.. Raw(Sixtieth), 0x00, 0x00, 0x03], "written out in full" },
        { "a step written raw that whole microseconds give", 1, [.. Raw(0.02f)], "time step is written another way" },
        { "a step the same as the last written again", 2, [0x01, .. VarInt(20_000), 0x01, .. VarInt(0)], "time step is written another way" },
        { "a touch's time written raw where it is the clock", 1, [0x01 | (1 << 2), .. VarInt(20_000), 1 | (3 << 3), .. BitConverter.GetBytes(0.0)], "touch's time" },
        { "a touch's time as the last one's where it is the clock", 1, [0x01 | (1 << 2), .. VarInt(20_000), 1 | (2 << 3)], "touch's time" },
        { "a coordinate marked moved that did not move", 1, [0x01 | (1 << 2), .. VarInt(20_000), 1 | (1 << 5), .. VarInt(0)], "did not move" },
        { "a command code one byte longer", 1, [0x01 | (1 << 2), .. VarInt(20_000), 4, 0x82, 0x00], "longer than it need be" },
    };

    /// <summary>
    /// The one checkpoint sits at the last frame, where it belongs, so the frame bytes alone cause
    /// the refusal. The low two bits of a frame tag pick its form: 0 the same step, 1 a change in
    /// microseconds, 2 a raw float, 3 a repeat. The upper bits hold the event count, or for a
    /// repeat the number of frames less one, so 0x03 is one more frame and 0x07 is two.
    /// </summary>
    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_second_writers_encoding_is_refused(string what, int frames, byte[] bytes, string reason)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(Assemble(frames, bytes, [frames])));
        Assert.True(e.NotCanonical, what);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Control for the first two rows above: the same four frames, as 1 + 1 + 2, in the form the
    /// reader accepts.
    /// </summary>
    [Fact]
    public void The_writers_own_encoding_of_the_same_frames_reads()
    {
        var file = ReplayReader.Read(Assemble(4, [.. Raw(Sixtieth), 0x00, 0x07], [4]));
        Assert.Equal([Sixtieth, Sixtieth, Sixtieth, Sixtieth], ReplayFiles.Decode(file).Select(f => f.Dt));
    }

    [Fact]
    public void A_number_of_the_file_one_byte_longer_is_refused()
    {
        // The count 4 goes out as 0x84 0x00 instead of 0x04, which is the same value in one byte
        // more.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(Assemble(4, [.. Raw(Sixtieth), 0x00, 0x07], [4], longCount: true)));
        Assert.True(e.NotCanonical);
    }

    /// <summary>130 frames of 1/60 s: checkpoints after frames 60 and 120 (each second) and 130 (the last).</summary>
    public static TheoryData<string, long[], string> Schedules => new()
    {
        { "a second's checkpoint left out", [120, 130], "no checkpoint at frame 60" },
        { "the last checkpoint left out", [60, 120], "no checkpoint at frame 130" },
        { "a checkpoint moved a frame on", [61, 120, 130], "no checkpoint at frame 60" },
        { "a checkpoint where none is taken", [60, 90, 120, 130], "checkpoint at frame 90, where none is taken" },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Checkpoints_must_fall_where_the_recorder_takes_them(string what, long[] checkpoints, string reason)
    {
        var frames = QuietFrames(130);
        // The right schedule must read first; otherwise a refusal below could come from the frames
        // and not from the checkpoints.
        Assert.Equal(3, ReplayReader.Read(Assemble(130, frames, [60, 120, 130])).Checkpoints.Count);

        var e = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(Assemble(130, frames, checkpoints)));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_whole_run_file_of_the_first_format_is_refused_with_a_line_that_says_why()
    {
        var bytes = Assemble(1, [.. Raw(0.02f)], [1]);
        // The version follows the magic with its low byte first, so this makes it 1 and leaves the
        // rest of the file alone.
        bytes[ReplayFormat.Magic.Length] = 1;
        var e = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(bytes));
        Assert.Contains("format 1, which held a whole run", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_games_identity_is_its_decoded_input_whatever_else_the_file_says()
    {
        var frames = ReplayFiles.Sample.ToList();
        var file = ReplayReader.Read(ReplayFiles.Build(frames));
        // Differs in build version, start state and summary but not in seed or input, so the
        // identity must stay the same.
        var restated = ReplayReader.Read(ReplayFiles.Build(frames, ReplayFiles.Header with { BuildVersion = "9.9.9", StartState = [4, 5] },
            new ReplaySummary(2, 1, 99, ReplayEnding.Unfinished)));
        // One touch moves from x 270 to 271. The files above are already built, so they are not
        // affected.
        frames[1] = (frames[1].Item1, [frames[1].Item2[0] with { Position = new Vector2(271f, 288f) }]);
        var moved = ReplayReader.Read(ReplayFiles.Build(frames));
        // Starts from Sample again and not from the changed list, so that the seed is the one
        // difference.
        var reseeded = ReplayReader.Read(ReplayFiles.Build(ReplayFiles.Sample, ReplayFiles.Header with { Seed = 43 }));

        Assert.Equal(32, file.Identity.Length);
        Assert.Equal(file.Identity, restated.Identity);
        Assert.NotEqual(file.Identity, moved.Identity);
        Assert.NotEqual(file.Identity, reseeded.Identity);
    }

    /// <summary>
    /// One codec must encode the whole run, since it carries the last step and frame from call to
    /// call. The 130 frames take 8 bytes: 5 for the first, one for the second, and two repeat tags
    /// of 64 frames each.
    /// </summary>
    private static byte[] QuietFrames(int count)
    {
        var w = new ByteWriter();
        var codec = new FrameCodec();
        for (var i = 0; i < count; i++)
        {
            codec.Encode(w, Sixtieth, [], i * (double)Sixtieth);
        }

        return w.ToArray();
    }

    private static byte[] Raw(float dt)
    {
        var w = new ByteWriter();
        w.Byte(2);
        w.Single(dt);
        return w.ToArray();
    }

    private static byte[] VarInt(long value)
    {
        var w = new ByteWriter();
        w.VarInt(value);
        return w.ToArray();
    }

    /// <summary>A whole file around <paramref name="frames"/>, with checkpoints after the frames given.</summary>
    private static byte[] Assemble(int frameCount, byte[] frames, long[] checkpoints, bool longCount = false)
    {
        var w = new ByteWriter();
        w.Bytes(ReplayFormat.Magic);
        w.UInt16(ReplayFormat.Version);
        w.VarUInt(1);
        w.String("t");
        w.UInt64(5);
        w.VarUInt(1);
        w.VarUInt(0);
        // The longer form works for counts under 128, which fit the first byte's seven value bits.
        if (longCount)
        {
            // The same count, with a needless continuation byte.
            w.Byte((byte)(frameCount | 0x80));
            w.Byte(0);
        }
        else
        {
            w.VarUInt((ulong)frameCount);
        }

        w.VarUInt((ulong)frames.Length);
        w.Bytes(frames);
        w.VarUInt((ulong)checkpoints.Length);
        var previous = 0L;
        foreach (var frame in checkpoints)
        {
            // Checkpoints are stored as distances: 60, 120, 130 go out as 60, 60, 10. The list
            // must ascend, as a negative distance has no unsigned form.
            w.VarUInt((ulong)(frame - previous));
            // The same constant serves for each checkpoint, because reading does not check it
            // against play.
            w.UInt64(0xC0FFEE);
            previous = frame;
        }

        w.VarUInt(1);
        w.VarUInt(1);
        w.VarInt(0);
        w.Byte((byte)ReplayEnding.GameOver);
        return w.ToArray();
    }
}
