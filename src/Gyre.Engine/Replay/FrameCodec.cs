using System.Numerics;

namespace Gyre.Engine.Replay;

/// <summary>
/// The encoding of one frame: its time step and the input events fed before it. Each value is written against the
/// one before it (a repeated time step or position costs nothing, a touch stamped with the engine's own clock costs
/// nothing), so a minute of play stays small without compressing the file.
/// </summary>
public sealed class FrameCodec
{
    private const int DtSame = 0;
    private const int DtMicros = 1;
    private const int DtRaw = 2;
    private const int InlineCountLimit = 63;

    private const int TimeClock = 0;
    private const int TimeClockPlusStep = 1;
    private const int TimeSame = 2;
    private const int TimeRaw = 3;

    private float lastDt;
    private Vector2 lastPosition;
    private double lastTime;

    /// <summary>Back to the state at a replay's first frame.</summary>
    public void Reset()
    {
        lastDt = 0f;
        lastPosition = Vector2.Zero;
        lastTime = 0.0;
    }

    /// <remarks>clock: The engine's unscaled time before the frame runs, against which touch times are written.</remarks>
    public void Encode(ByteWriter output, float dt, ReadOnlySpan<InputEvent> events, double clock)
    {
        var dtMode = DtRaw;
        long micros = 0;
        if (BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(lastDt))
        {
            dtMode = DtSame;
        }
        else if (dt >= 0f && dt <= 10f)
        {
            micros = (long)Math.Round(dt * 1e6);
            if (BitConverter.SingleToInt32Bits(FromMicros(micros)) == BitConverter.SingleToInt32Bits(dt))
            {
                dtMode = DtMicros;
            }
        }

        var inline = Math.Min(events.Length, InlineCountLimit);
        output.Byte((byte)(dtMode | (inline << 2)));
        if (inline == InlineCountLimit)
        {
            output.VarUInt((ulong)(events.Length - InlineCountLimit));
        }

        if (dtMode == DtMicros)
        {
            output.VarUInt((ulong)micros);
        }
        else if (dtMode == DtRaw)
        {
            output.Single(dt);
        }

        lastDt = dt;
        foreach (var e in events)
        {
            EncodeEvent(output, e, clock, dt);
        }
    }

    /// <summary>Reads one frame's time step and its events into <paramref name="events"/>; the count is returned through <paramref name="count"/>.</summary>
    public float Decode(ByteReader input, InputEvent[] events, double clock, out int count)
    {
        var tag = input.Byte();
        var dtMode = tag & 3;
        count = tag >> 2;
        if (count == InlineCountLimit)
        {
            count = InlineCountLimit + input.Count(Math.Max(0, events.Length - InlineCountLimit), "events in one frame");
        }

        if (count > events.Length)
        {
            throw new ReplayFormatException($"a frame of the replay holds more than {events.Length} input events");
        }

        var dt = dtMode switch
        {
            DtSame => lastDt,
            DtMicros => FromMicros((long)Math.Min(input.VarUInt(), 10_000_000UL)),
            DtRaw => input.Single(),
            _ => throw new ReplayFormatException("a frame of the replay has an unknown time step"),
        };
        if (!float.IsFinite(dt) || dt < 0f)
        {
            throw new ReplayFormatException("a frame of the replay has a time step that is not a time");
        }

        lastDt = dt;
        for (var i = 0; i < count; i++)
        {
            events[i] = DecodeEvent(input, clock, dt);
        }

        return dt;
    }

    private static float FromMicros(long micros) => (float)(micros / 1e6);

    private void EncodeEvent(ByteWriter output, in InputEvent e, double clock, float dt)
    {
        switch (e.Kind)
        {
            case InputEventKind.TouchUp or InputEventKind.TouchDown:
                var timeMode = TimeRaw;
                if (e.Time.Equals(clock))
                {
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
                var time = ((tag >> 3) & 3) switch
                {
                    TimeClock => clock,
                    TimeClockPlusStep => clock + dt,
                    TimeSame => lastTime,
                    _ => input.Double(),
                };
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
            default:
                throw new ReplayFormatException($"the replay holds an unknown input event ({tag})");
        }
    }

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private static float Shift(float from, long delta)
    {
        var bits = Bits(from) + delta;
        if (bits < int.MinValue || bits > int.MaxValue)
        {
            throw new ReplayFormatException("a touch position in the replay is out of range");
        }

        return BitConverter.Int32BitsToSingle((int)bits);
    }
}
