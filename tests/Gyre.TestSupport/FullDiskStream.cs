namespace Gyre.TestSupport;

/// <summary>
/// A file on a disk with no room left. Full, every write and flush fails; halfway, each write first lets half of its
/// bytes reach the file and flushes them there, as a disk that fills during a write.
/// </summary>
public sealed class FullDiskStream(Stream inner, bool halfway = false) : Stream
{
    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    /// <summary>A stream whose writes get half-way to the file before the disk is full.</summary>
    public static FullDiskStream Halfway(Stream inner) => new(inner, halfway: true);

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (halfway)
        {
            inner.Write(buffer[..(buffer.Length / 2)]);
            inner.Flush();
        }

        throw Full();
    }

    public override void WriteByte(byte value) => Write([value]);

    public override void Flush()
    {
        if (!halfway)
        {
            throw Full();
        }

        inner.Flush();
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }

        base.Dispose(disposing);
    }

    private static IOException Full() => new("No space left on device");
}
