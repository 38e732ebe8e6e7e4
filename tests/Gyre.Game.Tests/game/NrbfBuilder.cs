using System.Text;

namespace Gyre.Game.Tests.game;

/// <summary>
/// Hand-written MS-NRBF for streams the game's writer never makes: extra members of every kind, other
/// member orders, lying lengths. Record and type bytes are spelled out so each test shows its layout.
/// </summary>
internal sealed class NrbfBuilder
{
    private readonly List<byte> bytes = [];

    public NrbfBuilder Byte(params byte[] bytes)
    {
        this.bytes.AddRange(bytes);
        return this;
    }

    public NrbfBuilder Int(params int[] values)
    {
        foreach (int v in values)
        {
            bytes.AddRange(BitConverter.GetBytes(v));
        }

        return this;
    }

    public NrbfBuilder Long(long value) => Byte(BitConverter.GetBytes(value));

    public NrbfBuilder Double(double value) => Byte(BitConverter.GetBytes(value));

    /// <summary>A LengthPrefixedString: 7-bit encoded byte count, then UTF-8.</summary>
    public NrbfBuilder Str(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        uint length = (uint)utf8.Length;
        while (length >= 0x80)
        {
            bytes.Add((byte)(length | 0x80));
            length >>= 7;
        }

        bytes.Add((byte)length);
        return Byte(utf8);
    }

    public NrbfBuilder Header(int rootId = 1) => Byte(0).Int(rootId, -1, 1, 0);

    public NrbfBuilder Library(int id, string name) => Byte(12).Int(id).Str(name);

    public NrbfBuilder String(int id, string text) => Byte(6).Int(id).Str(text);

    public NrbfBuilder Reference(int id) => Byte(9).Int(id);

    public NrbfBuilder Null() => Byte(10);

    public NrbfBuilder End() => Byte(11);

    public NrbfBuilder BoolArray(int id, params bool[] values)
    {
        Byte(15).Int(id, values.Length).Byte(1);
        return Byte(values.Select(v => v ? (byte)1 : (byte)0).ToArray());
    }

    public NrbfBuilder IntArray(int id, params int[] values) => Byte(15).Int(id, values.Length).Byte(8).Int(values);

    public NrbfBuilder Then(Action<NrbfBuilder> write)
    {
        write(this);
        return this;
    }

    public byte[] ToArray() => [.. bytes];
}
