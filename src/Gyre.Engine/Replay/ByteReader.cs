using System.Buffers.Binary;
using System.Text;

namespace Gyre.Engine.Replay;

/// <summary>Reads the encodings of <see cref="ByteWriter"/> from a buffer; any read past its end or any malformed number is a <see cref="ReplayFormatException"/>.</summary>
public sealed class ByteReader(ReadOnlyMemory<byte> data)
{
    private readonly ReadOnlyMemory<byte> data = data;

    public int Position { get; set; }

    public int Remaining => data.Length - Position;

    public byte Byte() => Take(1)[0];

    public ReadOnlySpan<byte> Bytes(int count) => Take(count);

    /// <summary>A slice of the buffer, without copying.</summary>
    public ReadOnlyMemory<byte> Slice(int count)
    {
        Need(count);
        var slice = data.Slice(Position, count);
        Position += count;
        return slice;
    }

    /// <summary>Bytes already read, by position (a frame's own bytes, to compare or keep).</summary>
    public ReadOnlySpan<byte> Span(int start, int length) => data.Span.Slice(start, length);

    public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public ulong VarUInt()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            if (shift == 63 && b > 1)
            {
                break;
            }

            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                // One way to write each number: a last byte of zero after the first makes it longer than it need be.
                if (b == 0 && shift > 0)
                {
                    throw new ReplayFormatException("a number in the replay is written longer than it need be", notCanonical: true);
                }

                return value;
            }
        }

        throw new ReplayFormatException("a number in the replay is malformed");
    }

    public long VarInt()
    {
        var raw = VarUInt();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>A count or length that must lie within <paramref name="max"/> (and so fit in memory we are willing to give).</summary>
    public int Count(long max, string what)
    {
        var value = VarUInt();
        if (value > (ulong)max)
        {
            throw new ReplayFormatException($"the replay's {what} ({value}) is over the limit of {max}", beyondLimits: true);
        }

        return (int)value;
    }

    /// <summary>A length of bytes still to come in the file: one past its end means the file was cut short.</summary>
    public int Length(string what)
    {
        var value = VarUInt();
        if (value > (ulong)Remaining)
        {
            throw new ReplayFormatException($"the replay is cut short: its {what} needs {value} bytes and {Remaining} are left");
        }

        return (int)value;
    }

    public string String(int maxBytes, string what)
    {
        var length = Count(maxBytes, what);
        try
        {
            return new UTF8Encoding(false, true).GetString(Take(length));
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFormatException($"the replay's {what} is not text");
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        Need(count);
        var span = data.Span.Slice(Position, count);
        Position += count;
        return span;
    }

    private void Need(int count)
    {
        if (count < 0 || count > Remaining)
        {
            throw new ReplayFormatException("the replay is cut short");
        }
    }
}
