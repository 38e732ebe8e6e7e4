using System.Buffers.Binary;
using System.Text;

namespace Gyre.Window.Input;

/// <summary>Finds a function in a 64-bit little-endian ELF library's full symbol table, local symbols included.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The symbol's offset from the library's load address, or null when the file has no such symbol (or is no ELF file this reads).</summary>
    public static ulong? Offset(string path, string name)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        try
        {
            return Find(file, Encoding.ASCII.GetBytes(name));
        }
        catch (ArgumentOutOfRangeException)
        {
            // A damaged or truncated header points past the file's end.
            return null;
        }
    }

    private static ulong? Find(ReadOnlySpan<byte> file, ReadOnlySpan<byte> name)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return null;
        }

        var sections = (int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (var i = 0; i < count; i++)
        {
            var header = file.Slice(sections + (i * entrySize), entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var symbols = file.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var strings = file.Slice(sections + (link * entrySize), entrySize);
            var names = file.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var text = names[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                var end = text.IndexOf((byte)0);
                if (end == name.Length && text[..end].SequenceEqual(name))
                {
                    return BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }

        return null;
    }
}
