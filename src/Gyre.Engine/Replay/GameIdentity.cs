/*
 * Feeds decoded values, not file bytes, into one running hash, so the digest doesn't depend on how
 * frames were encoded. The constructor adds the header, Frame must then be called for each frame
 * in play order, and Finish returns the 32-byte digest. Changing any field's order or width
 * changes the digests.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Gyre.Engine.Replay;

/// <summary>SHA-256 of a game as decoded, value by value: its rules, seed and level, then each frame's step and input events.</summary>
internal sealed class GameIdentity
{
    private readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

    public GameIdentity(ReplayHeader header)
    {
        Span<byte> head = stackalloc byte[16];
        BinaryPrimitives.WriteInt32LittleEndian(head, header.RulesVersion);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], header.StartLevel);
        BinaryPrimitives.WriteUInt64LittleEndian(head[8..], header.Seed);
        hash.AppendData("GYREGAME"u8);
        hash.AppendData(head);
    }

    public void Frame(float dt, ReadOnlySpan<InputEvent> events)
    {
        Span<byte> word = stackalloc byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(word, dt);
        // The count marks where this frame's events end, so the same events split differently
        // between frames hash differently.
        BinaryPrimitives.WriteInt32LittleEndian(word[4..], events.Length);
        hash.AppendData(word);
        // Kind 1, X 4, Y 4, time 8, value 4, code 4, zeros 4: 29 bytes, all rewritten for each
        // event.
        Span<byte> one = stackalloc byte[29];
        foreach (var e in events)
        {
            one[0] = (byte)e.Kind;
            BinaryPrimitives.WriteSingleLittleEndian(one[1..], e.Position.X);
            BinaryPrimitives.WriteSingleLittleEndian(one[5..], e.Position.Y);
            BinaryPrimitives.WriteDoubleLittleEndian(one[9..], e.Time);
            BinaryPrimitives.WriteSingleLittleEndian(one[17..], e.Value);
            BinaryPrimitives.WriteInt32LittleEndian(one[21..], e.Code);
            BinaryPrimitives.WriteInt32LittleEndian(one[25..], 0);
            hash.AppendData(one);
        }
    }

    /// <summary>
    /// Disposes the hash, so call it once, after the last Frame.
    /// </summary>
    public byte[] Finish()
    {
        var result = hash.GetHashAndReset();
        hash.Dispose();
        return result;
    }
}
