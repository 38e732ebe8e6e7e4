/*
 * Streams float audio out as a WAV file whose length need not be known beforehand. The constructor
 * writes a header with a data size of zero, Write appends converted samples and counts their
 * bytes, and Dispose goes back to fill in the sizes. The header is rewritten at position 0, so a
 * seekable stream should be at its start when handed over.
 */
using System.Buffers.Binary;

namespace Gyre.Engine.Audio;

/// <summary>Writes 16-bit PCM WAV of float samples; the header is completed on dispose.</summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream stream;
    private readonly bool leaveOpen;
    private readonly byte[] buffer = new byte[4096];
    private long dataBytes;
    private bool disposed;

    public WavWriter(Stream stream, int sampleRate = AudioMixer.SampleRate, int channels = AudioMixer.Channels, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        this.stream = stream;
        this.leaveOpen = leaveOpen;
        SampleRate = sampleRate;
        Channels = channels;
        // The header reads SampleRate and Channels, so both must be set first.
        WriteHeader();
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Writes interleaved samples, clamped to −1..1 and rounded to 16 bits.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        while (!samples.IsEmpty)
        {
            int n = Math.Min(samples.Length, buffer.Length / 2);
            for (int i = 0; i < n; i++)
            {
                // Scaling by 32767 keeps both ends symmetric: −1 becomes −32767.
                short value = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), value);
            }

            stream.Write(buffer, 0, n * 2);
            dataBytes += n * 2;
            samples = samples[n..];
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        // A stream that cannot seek keeps the first header, with its data size of zero.
        if (stream.CanSeek)
        {
            long end = stream.Position;
            stream.Position = 0;
            WriteHeader();
            // Returning to the end lets a caller who keeps the stream open carry on after the
            // audio.
            stream.Position = end;
        }

        stream.Flush();
        if (!leaveOpen)
        {
            stream.Dispose();
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        int blockAlign = Channels * 2;
        // The cap leaves room for the header, so the RIFF size below cannot overflow 32 bits.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 1000 data bytes give 1036.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        stream.Write(h);
    }
}
