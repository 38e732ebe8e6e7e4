using System.Numerics;
using System.Text;

namespace Gyre.Engine.Replay;

/// <summary>
/// The encoding of one frame: its time step and the input events fed before it. Each value is written against the
/// one before it (a repeated time step or position costs nothing, a touch stamped with the engine's own clock costs
/// nothing, a run of frames like the one before costs one byte for up to 64), so a minute of play stays small
/// without compressing the file.
/// </summary>
public sealed class FrameCodec
{
    /// <summary>Frames one repeat byte stands for at most.</summary>
    public const int MaxRun = 64;

    /// <summary>
    /// Step modes, held in the low two bits of a frame's tag; Repeat marks a run byte rather than a
    /// frame.
    /// </summary>
    private const int DtSame = 0;
    private const int DtMicros = 1;
    private const int DtRaw = 2;
    private const int Repeat = 3;
    /// <summary>
    /// The largest count six bits hold; it signals that the excess follows as a number, so 70
    /// events are written as 63 and then 7.
    /// </summary>
    private const int InlineCountLimit = 63;

    /// <summary>The longest time step written in microseconds (ten seconds).</summary>
    private const long MaxMicros = 10_000_000;

    /// <summary>
    /// Ways to write a touch's time, held in bits 3 and 4 of its tag; only TimeRaw adds bytes.
    /// </summary>
    private const int TimeClock = 0;
    private const int TimeClockPlusStep = 1;
    private const int TimeSame = 2;
    private const int TimeRaw = 3;

    /// <summary>A frame whose events are all one byte each (the repeatable kind) is at most this long.</summary>
    private const int MaxSimpleFrame = 16;

    private readonly ByteWriter scratch = new(64);
    private readonly byte[] simple = new byte[MaxSimpleFrame];
    private readonly ByteReader simpleReader;
    private int simpleLength;
    private int runAt = -1;
    private int repeatLeft;
    private bool openRun;
    private float lastDt;
    private long lastMicros;
    private Vector2 lastPosition;
    private double lastTime;

    public FrameCodec() => simpleReader = new ByteReader(simple);

    /// <summary>True while frames of a repeat run are still owed by <see cref="Decode"/>.</summary>
    public bool InRun => repeatLeft > 0;

    /// <summary>Back to the state at a replay's first frame.</summary>
    public void Reset()
    {
        lastDt = 0f;
        lastMicros = 0;
        lastPosition = Vector2.Zero;
        lastTime = 0.0;
        simpleLength = 0;
        runAt = -1;
        repeatLeft = 0;
        openRun = false;
    }

    /// <summary>Appends one frame to <paramref name="output"/>, which must hold only this codec's frames.</summary>
    /// <remarks>clock: the engine's unscaled time before the frame runs, against which touch times are written.</remarks>
    public void Encode(ByteWriter output, float dt, ReadOnlySpan<InputEvent> events, double clock)
    {
        scratch.Clear();
        var dtMode = DtRaw;
        var micros = Micros(dt);
        // Compared by bits so that the step comes back exactly; 0 and -0 count as different.
        if (BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(lastDt))
        {
            dtMode = DtSame;
        }
        else if (micros >= 0)
        {
            dtMode = DtMicros;
        }

        var inline = Math.Min(events.Length, InlineCountLimit);
        scratch.Byte((byte)(dtMode | (inline << 2)));
        if (inline == InlineCountLimit)
        {
            scratch.VarUInt((ulong)(events.Length - InlineCountLimit));
        }

        if (dtMode == DtMicros)
        {
            // A step of 16666 after one of 16667 is written as -1, a single byte.
            scratch.VarInt(micros - lastMicros);
        }
        else if (dtMode == DtRaw)
        {
            scratch.Single(dt);
        }

        // Must follow the difference above, which needs the former lastMicros; Decode keeps the
        // same order.
        Stepped(dt);
        foreach (var e in events)
        {
            EncodeEvent(scratch, e, clock, dt);
        }

        var body = scratch.Written;
        // One byte for the tag and one per event means no event carried data, so the same bytes
        // can stand for a later frame.
        var isSimple = dtMode == DtSame && body.Length == 1 + events.Length && body.Length <= MaxSimpleFrame;
        if (isSimple && body.SequenceEqual(simple.AsSpan(0, simpleLength)))
        {
            // Like the frame before in every byte: one more frame of a run.
            if (runAt >= 0 && runAt == output.Length - 1 && (output[runAt] >> 2) < MaxRun - 1)
            {
                // The upper six bits count the frames after the first, so the byte goes 3, 7, 11
                // up to 255 for 64 frames. The output's last byte can therefore still change after
                // Encode returns.
                output.Patch(runAt, (byte)(output[runAt] + (1 << 2)));
            }
            else
            {
                runAt = output.Length;
                output.Byte(Repeat);
            }

            return;
        }

        output.Bytes(body);
        // A full frame ends the run, and one that is not simple also clears the template, so the
        // next frame has to be written out.
        runAt = -1;
        simpleLength = isSimple ? body.Length : 0;
        body[..simpleLength].CopyTo(simple);
    }

    /// <summary>Reads one frame's time step and its events into <paramref name="events"/>; the count is returned through <paramref name="count"/>.</summary>
    /// <remarks>
    /// Only the encoding <see cref="Encode"/> writes is read: a step, a time stamp or a position written another way
    /// than the shortest, a full frame that should have been a repeat, or a repeat that should have joined the one
    /// before is a <see cref="ReplayFormatException"/> marked <see cref="ReplayFormatException.NotCanonical"/>.
    /// </remarks>
    public float Decode(ByteReader input, InputEvent[] events, double clock, out int count)
    {
        if (repeatLeft > 0)
        {
            repeatLeft--;
            return DecodeSimple(events, clock, out count);
        }

        var start = input.Position;
        var tag = input.Byte();
        var dtMode = tag & 3;
        if (dtMode == Repeat)
        {
            if (simpleLength == 0)
            {
                throw new ReplayFormatException("a frame of the replay repeats one that cannot be repeated");
            }

            if (openRun)
            {
                throw NotCanonical("a repeat of the replay follows one that still had room");
            }

            repeatLeft = tag >> 2;
            openRun = repeatLeft < MaxRun - 1;
            return DecodeSimple(events, clock, out count);
        }

        openRun = false;
        count = tag >> 2;
        if (count == InlineCountLimit)
        {
            count = InlineCountLimit + input.Count(Math.Max(0, events.Length - InlineCountLimit), "events in one frame");
        }

        if (count > events.Length)
        {
            throw new ReplayFormatException($"a frame of the replay holds more than {events.Length} input events", beyondLimits: true);
        }

        float dt;
        switch (dtMode)
        {
            case DtSame:
                dt = lastDt;
                break;
            case DtMicros:
                var micros = lastMicros + input.VarInt();
                if (micros < 0 || micros > MaxMicros)
                {
                    throw new ReplayFormatException("a frame of the replay has a time step that is not a time");
                }

                dt = FromMicros(micros);
                if (Micros(dt) != micros || Same(dt, lastDt))
                {
                    throw NotCanonical("a frame's time step is written another way than the shortest");
                }

                break;
            default:
                dt = input.Single();
                if (float.IsFinite(dt) && dt >= 0f && (Micros(dt) >= 0 || Same(dt, lastDt)))
                {
                    throw NotCanonical("a frame's time step is written another way than the shortest");
                }

                break;
        }

        if (!float.IsFinite(dt) || dt < 0f)
        {
            throw new ReplayFormatException("a frame of the replay has a time step that is not a time");
        }

        Stepped(dt);
        for (var i = 0; i < count; i++)
        {
            events[i] = DecodeEvent(input, clock, dt);
        }

        var length = input.Position - start;
        var isSimple = dtMode == DtSame && length == 1 + count && length <= MaxSimpleFrame;
        if (isSimple && length == simpleLength && input.Span(start, length).SequenceEqual(simple.AsSpan(0, simpleLength)))
        {
            throw NotCanonical("a frame of the replay is written out in full where it repeats the one before");
        }

        simpleLength = isSimple ? length : 0;
        if (isSimple)
        {
            input.Span(start, length).CopyTo(simple);
        }

        return dt;
    }

    /// <summary>Whole microseconds that give <paramref name="dt"/> exactly, or −1 when none do.</summary>
    private static long Micros(float dt)
    {
        // Written as a negation so that NaN is turned away too.
        if (!(dt >= 0f && dt <= 10f))
        {
            return -1;
        }

        var micros = (long)Math.Round(dt * 1e6);
        // Accepts the rounded value only if it gives back the same bits: 0.016667f yields 16667,
        // while 1f / 60f yields -1 and is stored raw.
        return BitConverter.SingleToInt32Bits(FromMicros(micros)) == BitConverter.SingleToInt32Bits(dt) ? micros : -1;
    }

    private static float FromMicros(long micros) => (float)(Math.Clamp(micros, 0, MaxMicros) / 1e6);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static ReplayFormatException NotCanonical(string message) => new(message, notCanonical: true);

    private void Stepped(float dt)
    {
        lastDt = dt;
        var micros = Micros(dt);
        if (micros >= 0)
        {
            lastMicros = micros;
        }
    }

    /// <summary>Plays the last repeatable frame again: the same step, its one-byte events read anew against this frame's clock.</summary>
    private float DecodeSimple(InputEvent[] events, double clock, out int count)
    {
        simpleReader.Position = 0;
        var tag = simpleReader.Byte();
        count = tag >> 2;
        for (var i = 0; i < count; i++)
        {
            // Reading the events afresh moves a clock-stamped touch on to this frame's time and
            // updates lastTime as Encode did. The count is not checked again, so events must be no
            // shorter than when the frame was first read.
            events[i] = DecodeEvent(simpleReader, clock, lastDt);
        }

        return lastDt;
    }

    private void EncodeEvent(ByteWriter output, in InputEvent e, double clock, float dt)
    {
        switch (e.Kind)
        {
            case InputEventKind.TouchUp or InputEventKind.TouchDown:
                var timeMode = TimeRaw;
                if (e.Time.Equals(clock))
                {
                    // Nothing is stored for the time, so Decode gets it right only when given an
                    // equal clock.
                    timeMode = TimeClock;
                }
                else if (e.Time.Equals(clock + dt))
                {
                    timeMode = TimeClockPlusStep;
                }
                else if (e.Time.Equals(lastTime))
                {
                    timeMode = TimeSame;
                }

                var xChanged = Bits(e.Position.X) != Bits(lastPosition.X);
                var yChanged = Bits(e.Position.Y) != Bits(lastPosition.Y);
                output.Byte((byte)((int)e.Kind | (timeMode << 3) | (xChanged ? 1 << 5 : 0) | (yChanged ? 1 << 6 : 0)));
                if (timeMode == TimeRaw)
                {
                    output.Double(e.Time);
                }

                if (xChanged)
                {
                    // The difference is between bit patterns, not pixels: 100f to 101f is 131072,
                    // three bytes instead of four. It is taken as a long because two ints can lie
                    // further apart than an int holds.
                    output.VarInt((long)Bits(e.Position.X) - Bits(lastPosition.X));
                }

                if (yChanged)
                {
                    output.VarInt((long)Bits(e.Position.Y) - Bits(lastPosition.Y));
                }

                lastPosition = e.Position;
                lastTime = e.Time;
                break;
            case InputEventKind.Cancel:
                output.Byte((byte)InputEventKind.Cancel);
                break;
            case InputEventKind.Screen:
                output.Byte((byte)InputEventKind.Screen);
                output.Single(e.Position.X);
                output.Single(e.Position.Y);
                output.Single(e.Value);
                break;
            case InputEventKind.Command:
                output.Byte((byte)InputEventKind.Command);
                // Decode accepts codes from 0 to int.MaxValue; a negative one becomes larger than
                // that here and is refused on reading.
                output.VarUInt((ulong)(uint)e.Code);
                break;
            case InputEventKind.Text:
                output.Byte((byte)InputEventKind.Text);
                output.VarUInt((ulong)(uint)e.Code);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(e), e.Kind, "not an input event");
        }
    }

    private InputEvent DecodeEvent(ByteReader input, double clock, float dt)
    {
        var tag = input.Byte();
        var kind = (InputEventKind)(tag & 7);
        switch (kind)
        {
            case InputEventKind.TouchUp or InputEventKind.TouchDown when tag < 0x80:
                var timeMode = (tag >> 3) & 3;
                var time = timeMode switch
                {
                    TimeClock => clock,
                    TimeClockPlusStep => clock + dt,
                    TimeSame => lastTime,
                    _ => input.Double(),
                };
                // The writer takes the first of these that fits: any later one that the first also fits is another writer's.
                if ((timeMode > TimeClock && time.Equals(clock)) || (timeMode > TimeClockPlusStep && time.Equals(clock + dt)) ||
                    (timeMode > TimeSame && time.Equals(lastTime)))
                {
                    throw NotCanonical("a touch's time in the replay is written another way than the shortest");
                }

                var x = (tag & (1 << 5)) != 0 ? Shift(lastPosition.X, input.VarInt()) : lastPosition.X;
                var y = (tag & (1 << 6)) != 0 ? Shift(lastPosition.Y, input.VarInt()) : lastPosition.Y;
                lastPosition = new Vector2(x, y);
                lastTime = time;
                return new InputEvent(kind, lastPosition, time, 0f, 0);
            case InputEventKind.Cancel when tag == (byte)kind:
                return new InputEvent(kind, default, 0.0, 0f, 0);
            case InputEventKind.Screen when tag == (byte)kind:
                var w = input.Single();
                var h = input.Single();
                return new InputEvent(kind, new Vector2(w, h), 0.0, input.Single(), 0);
            case InputEventKind.Command when tag == (byte)kind:
                return new InputEvent(kind, default, 0.0, 0f, input.Count(int.MaxValue, "command code"));
            case InputEventKind.Text when tag == (byte)kind:
                var character = input.VarUInt();
                if (character > 0x10FFFF || !Rune.IsValid((int)character))
                {
                    throw new ReplayFormatException($"the replay types a character that is none ({character})");
                }

                return new InputEvent(kind, default, 0.0, 0f, (int)character);
            default:
                throw new ReplayFormatException($"the replay holds an unknown input event ({tag})");
        }
    }

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private static float Shift(float from, long delta)
    {
        if (delta == 0)
        {
            throw NotCanonical("a touch in the replay marks a coordinate as moved that did not move");
        }

        var bits = Bits(from) + delta;
        if (bits < int.MinValue || bits > int.MaxValue)
        {
            throw new ReplayFormatException("a touch position in the replay is out of range");
        }

        return BitConverter.Int32BitsToSingle((int)bits);
    }
}
