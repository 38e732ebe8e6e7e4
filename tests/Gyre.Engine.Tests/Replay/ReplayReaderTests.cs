/*
 * Tests ReplayReader from both sides: good files must come back exactly, and damaged or hostile
 * ones must end in a ReplayFormatException or a marked stopping point. Good files come from
 * ReplayFiles.Build, with frames from the CsCheck generators at the top or from Sample. Bad ones
 * are made by cutting or overwriting a good file, or field by field through Header and Frames,
 * which write a valid start and hand the writer to the caller for the rest. EndlessStream tests
 * the size limit on input whose length can't be known.
 */
using System.Numerics;
using CsCheck;
using Gyre.Engine.Replay;

namespace Gyre.Engine.Tests.Replay;

public sealed class ReplayReaderTests
{
    /// <summary>
    /// Mixes steps that are not whole microseconds, such as 1/60 s, with ones that are, so that
    /// both the raw and the microsecond form are used.
    /// </summary>
    private static readonly Gen<float> Step = Gen.OneOf(Gen.Const(1f / 60f), Gen.Const(1f / 144f), Gen.Float[0f, 0.25f], Gen.Int[0, 100_000].Select(us => (float)(us / 1e6)));

    /// <summary>
    /// Takes in fractions, whole pixels and unrestricted floats, since a position must come back
    /// whatever its value.
    /// </summary>
    private static readonly Gen<float> Coordinate = Gen.OneOf(Gen.Float[-50f, 2000f], Gen.Int[0, 1080].Select(i => (float)i), Gen.Float);

    /// <summary>
    /// Each kind fills only the fields it uses and leaves the rest at zero. Text keeps to valid
    /// runes because a surrogate such as 0xD800 makes its frame unreadable.
    /// </summary>
    private static readonly Gen<InputEvent> Event = Gen.Int[0, 5].SelectMany(kind => kind switch
    {
        0 or 1 => Gen.Select(Coordinate, Coordinate, Gen.OneOf(Gen.Double[0.0, 1e4], Gen.Const(0.0)),
            (x, y, t) => new InputEvent((InputEventKind)kind, new Vector2(x, y), t, 0f, 0)),
        2 => Gen.Const(new InputEvent(InputEventKind.Cancel, default, 0.0, 0f, 0)),
        3 => Gen.Select(Coordinate, Coordinate, Gen.Float[1f, 600f], (w, h, d) => new InputEvent(InputEventKind.Screen, new Vector2(w, h), 0.0, d, 0)),
        4 => Gen.Int[0, int.MaxValue].Select(code => new InputEvent(InputEventKind.Command, default, 0.0, 0f, code)),
        _ => Gen.OneOf(Gen.Int[32, 127], Gen.Int[0, 0x10FFFF]).Where(System.Text.Rune.IsValid)
            .Select(c => new InputEvent(InputEventKind.Text, default, 0.0, 0f, c)),
    });

    /// <summary>Frames, some of them runs of the same quiet frame (an idle touch, nothing at all) as menus and looking away give.</summary>
    private static readonly Gen<List<(float, InputEvent[])>> Runs = Gen.OneOf(
            Gen.Select(Step, Event.Array[0, 70]).Select(f => Enumerable.Repeat(f, 1)),
            Gen.Select(Step, Gen.Int[0, 2], Gen.Int[2, 150], (dt, kind, n) => Enumerable.Range(0, n).Select(_ => (dt, Quiet(kind)))))
        .List[1, 12].Select(runs => runs.SelectMany(r => r).Select(f => (f.Item1, f.Item2.ToArray())).ToList());

    /// <summary>
    /// A touch stands at index 0, where the round-trip test stamps it with the clock. It then looks
    /// the same relative to the clock in each frame, so a run of them can be folded into repeat
    /// tags.
    /// </summary>
    private static InputEvent[] Quiet(int kind) => kind switch
    {
        0 => [],
        1 => [new InputEvent(InputEventKind.TouchUp, new Vector2(270f, 288f), 0.0, 0f, 0)],
        _ => [new InputEvent(InputEventKind.TouchDown, new Vector2(270f, 288f), 0.0, 0f, 0), new InputEvent(InputEventKind.Cancel, default, 0.0, 0f, 0)],
    };

    [Fact]
    public void Frames_and_their_input_come_back_bit_for_bit()
    {
        Runs.Sample(frames =>
        {
            // Touch times stamped with the clock are written as such: make some of them so.
            var clock = 0.0;
            for (var f = 0; f < frames.Count; f++)
            {
                var (dt, events) = frames[f];
                for (var i = 0; i < events.Length; i++)
                {
                    // By index modulo 3: 0 gets the frame's start, 1 gets the start plus the step,
                    // and 2 keeps its random time. The pattern's "or" binds before "&&", so the
                    // index test applies to both touch kinds.
                    if (events[i].Kind is InputEventKind.TouchDown or InputEventKind.TouchUp && i % 3 != 2)
                    {
                        events[i] = events[i] with { Time = i % 3 == 0 ? clock : clock + dt };
                    }
                }

                // Must match the clock in ReplayFiles.File, cap included, or later stamps would
                // miss it and stop exercising the clock forms.
                clock += Math.Min(dt, Gyre.Engine.Time.GameClock.MaximumDeltaTime);
            }

            var file = ReplayReader.Read(ReplayFiles.Build(frames));
            var back = ReplayFiles.Decode(file);
            Assert.Equal(frames.Count, back.Count);
            for (var f = 0; f < frames.Count; f++)
            {
                // Compares bits because float equality takes 0 and -0 as the same.
                Assert.Equal(BitConverter.SingleToInt32Bits(frames[f].Item1), BitConverter.SingleToInt32Bits(back[f].Dt));
                Assert.Equal(frames[f].Item2, back[f].Events);
            }
        });
    }

    [Fact]
    public void The_header_checkpoints_and_summary_come_back()
    {
        var file = ReplayReader.Read(ReplayFiles.Build(ReplayFiles.Sample));
        Assert.Equal(("1.2.3", 42UL, 1, 7), (file.Header.BuildVersion, file.Header.Seed, file.Header.StartLevel, file.Header.RulesVersion));
        Assert.Equal([1, 2, 3], file.Header.StartState);
        Assert.Equal([new ReplayCheckpoint(5, 0x9E3779B97F4A7C15UL)], file.Checkpoints);
        Assert.Equal(new ReplaySummary(1, 1, 12345, ReplayEnding.GameOver), file.Summary);
    }

    [Fact]
    public void Ten_seconds_of_an_idle_touch_take_a_byte_for_each_run_of_64_frames()
    {
        var idle = new InputEvent(InputEventKind.TouchUp, new Vector2(270f, 288f), 0.0, 0f, 0);
        var frames = Enumerable.Range(0, 600).Select(i => (TestSupport.Frames.Length, new[] { idle with { Time = i / 60.0 } })).ToList();
        var clock = 0.0;
        for (var i = 0; i < frames.Count; i++)
        {
            // Summed step by step, as ReplayFiles does it. The i / 60.0 given above rounds
            // differently, and a time that misses the clock would need eight raw bytes and break
            // the run.
            frames[i].Item2[0] = idle with { Time = clock };
            clock += TestSupport.Frames.Length;
        }

        // The expected size is 28 bytes: 16 for the first frame, 2 for the second, and 598 / 64 =
        // 9.3, rounded up to 10 repeat tags.
        var file = ReplayReader.Read(ReplayFiles.Build(frames));
        // The first frame states the step (5 bytes) and the touch (11), the second the same touch (2), then runs.
        Assert.Equal(16 + 2 + (int)Math.Ceiling(598 / 64.0), file.Frames.Length);
        Assert.All(ReplayFiles.Decode(file), (frame, i) => Assert.Equal(frames[i].Item2, frame.Events));
    }

    [Fact]
    public void Every_copy_cut_short_is_refused()
    {
        var whole = ReplayFiles.Build(ReplayFiles.Sample);
        // Runs from the empty file to one byte short of the whole, which would read.
        for (var length = 0; length < whole.Length; length++)
        {
            Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(whole.AsMemory(0, length)));
        }
    }

    [Fact]
    public void Damaged_files_are_read_or_refused_and_never_crash_the_reader()
    {
        var whole = ReplayFiles.Build(ReplayFiles.Sample);
        // Overwrites one to four bytes, perhaps with the value already there, so a good read is a
        // fair result too.
        Gen.Select(Gen.Int[0, whole.Length - 1], Gen.Byte).Array[1, 4].Sample(edits =>
        {
            var copy = (byte[])whole.Clone();
            foreach (var (at, value) in edits)
            {
                copy[at] = value;
            }

            try
            {
                var file = ReplayReader.Read(copy);
                // Read can accept a file that has an unreadable frame, so decoding belongs in the
                // try as well. An exception of another type fails the test.
                ReplayFiles.Decode(file);
            }
            catch (ReplayFormatException e)
            {
                Assert.DoesNotContain('\n', e.Message);
            }
        });
    }

    /// <summary>
    /// Several rows state a huge count with few bytes behind it. Others rest on the format's
    /// arithmetic: a repeat tag covers at most 64 frames, so 1000 frames can't fit in one byte; ten
    /// groups of seven bits are enough for 64 bits, so 20 bytes of 0xFF run past the longest
    /// number; and checkpoint distances are unsigned, so the order is broken with a distance of 0,
    /// the same frame twice.
    /// </summary>
    public static TheoryData<string, byte[]> Hostile => new()
    {
        { "foreign", "PK\x03\x04 not a replay at all"u8.ToArray() },
        { "later version", Header(version: 3) },
        { "version 0", Header(version: 0) },
        { "build version of a megabyte", Header(build: new string('9', 1 << 20)) },
        { "start state of 4 GiB", Header(extra: w => w.VarUInt(uint.MaxValue)) },
        { "a billion frames", Header(extra: w => { w.VarUInt(0); w.VarUInt(1_000_000_000); }) },
        { "frame section longer than the file", Header(extra: w => { w.VarUInt(0); w.VarUInt(1); w.VarUInt(1 << 30); }) },
        { "more frames than bytes", Header(extra: w => { w.VarUInt(0); w.VarUInt(1000); w.VarUInt(1); w.Byte(0); }) },
        { "an endless number", Header(extra: w => { for (var i = 0; i < 20; i++) { w.Byte(0xFF); } }) },
        { "a frame with a million events", Header(extra: w => { w.VarUInt(0); w.VarUInt(1); w.VarUInt(5); w.Byte(63 << 2); w.VarUInt(1_000_000); w.Bytes([0, 0, 0]); }) },
        { "a million checkpoints", Frames(w => w.VarUInt(1_000_000)) },
        { "checkpoints out of order", Frames(w => { w.VarUInt(2); w.VarUInt(1); w.UInt64(1); w.VarUInt(0); w.UInt64(2); }) },
        { "an unknown ending", Frames(w => { w.VarUInt(0); w.VarUInt(0); w.VarUInt(1); w.VarInt(10); w.Byte(9); }) },
        { "bytes after the end", Frames(w => { w.VarUInt(0); w.VarUInt(0); w.VarUInt(1); w.VarInt(10); w.Byte(1); w.Byte(0); }) },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_files_are_refused_with_one_line(string what, byte[] bytes)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_file_cut_short_in_its_frames_says_so()
    {
        var bytes = ReplayFiles.Build(ReplayFiles.Sample);
        var file = ReplayReader.Read(bytes);
        // Keeps one byte of the frame section, so its stated length runs past the end of the data.
        var cut = bytes.AsSpan(0, file.FramesOffset + 1).ToArray();

        var e = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(cut));
        Assert.Contains("cut short", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_whole_file_whose_input_was_changed_into_none_plays_up_to_that_frame()
    {
        var bytes = ReplayFiles.Build(ReplayFiles.Sample);
        var file = ReplayReader.Read(bytes);
        // The third frame's first event (after its tag and a step of 17,000 µs in three bytes): its kind becomes one no host feeds.
        var input = new ByteReader(file.Frames);
        var codec = new FrameCodec();
        var buffer = new InputEvent[8];
        // Walks the first two frames just to find where the third begins. A clock of 0.0 will do,
        // as it affects the times given back and not the number of bytes read.
        codec.Decode(input, buffer, 0.0, out _);
        codec.Decode(input, buffer, 0.0, out _);
        var tagOffset = file.FramesOffset + input.Position + 1 + 3;
        var third = ReplayFiles.Decode(file)[2].Events[0];
        Assert.Equal(InputEventKind.TouchDown, third.Kind);
        // Kind 1 is in the low three bits, then time form 3 (raw, for 0.25), then the flag for a
        // changed x, as 270 became 281.5: 1 + 24 + 32 = 57.
        Assert.Equal(1 | (3 << 3) | (1 << 5), bytes[tagOffset]);
        // Sets the kind to 7 and keeps the time and position bits as they were.
        bytes[tagOffset] |= 7;

        var changed = ReplayReader.Read(bytes);
        // Frames count from 1 here, and the playable ones are those before the unreadable one.
        Assert.Equal(3, changed.UnreadableFrame);
        Assert.Equal(2, changed.PlayableFrames);
        Assert.Null(file.UnreadableFrame);
    }

    /// <summary>
    /// 0xD800 is a lone surrogate, and 0x110000 is one past the last code point, 0x10FFFF. The
    /// frame goes in at index 3, so it is the fourth; its valid 'K' does not save it, and three
    /// frames stay playable.
    /// </summary>
    [Theory]
    [InlineData(0xD800)]
    [InlineData(0x110000)]
    public void A_typed_character_that_is_no_character_is_where_the_replay_stops(int character)
    {
        var frames = ReplayFiles.Sample.ToList();
        frames.Insert(3, (0.017f, [new InputEvent(InputEventKind.Text, default, 0.0, 0f, 'K'), new InputEvent(InputEventKind.Text, default, 0.0, 0f, character)]));

        var file = ReplayReader.Read(ReplayFiles.Build(frames));
        Assert.Equal(4, file.UnreadableFrame);
        Assert.Equal(3, file.PlayableFrames);
    }

    [Fact]
    public void A_file_beyond_the_size_limit_is_refused_before_it_is_read_whole()
    {
        var endless = new EndlessStream();
        Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(endless, new ReplayLimits { MaxFileBytes = 1 << 16 }));
        // Allows up to twice the 64 KiB limit, since a reader that fills buffers may go past the
        // limit before it stops.
        Assert.True(endless.Served <= (1 << 17), $"read {endless.Served} bytes");
    }

    /// <summary>
    /// Writes a file up to the start level; "extra" goes on from the length of the start state.
    /// Without it the file ends there, too short to be read.
    /// </summary>
    private static byte[] Header(ushort version = ReplayFormat.Version, string build = "1.2.3", Action<ByteWriter>? extra = null)
    {
        var w = new ByteWriter();
        w.Bytes(ReplayFormat.Magic);
        w.UInt16(version);
        w.VarUInt(1);
        w.String(build);
        w.UInt64(1);
        w.VarUInt(0);
        extra?.Invoke(w);
        return w.ToArray();
    }

    /// <summary>A valid start and one empty frame, then <paramref name="rest"/> from the checkpoints on.</summary>
    private static byte[] Frames(Action<ByteWriter> rest) => Header(extra: w =>
    {
        // No start state, one frame, and a section length of 5, which must match what follows: a
        // tag byte and a four-byte float.
        w.VarUInt(0);
        w.VarUInt(1);
        w.VarUInt(5);
        w.Byte(2);
        w.Single(TestSupport.Frames.Length);
        rest(w);
    });

    /// <summary>
    /// Can't seek or tell its length, so a reader can judge the size only by the bytes it has
    /// taken.
    /// </summary>
    private sealed class EndlessStream : Stream
    {
        public long Served { get; private set; }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => Served; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Fill(buffer, (byte)'G', offset, count);
            Served += count;
            // Fills each request completely and so never signals an end; only the reader's own
            // limit can stop the reading.
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
