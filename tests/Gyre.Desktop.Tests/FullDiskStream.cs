/*
 * Wraps a real stream but lets no byte through: the write overloads and Flush throw the
 * IOException made by Full, while Length and Position are read from the inner stream. Reading,
 * seeking and resizing are refused as unsupported. The wrapper owns the inner stream and closes it
 * on disposal.
 */
namespace Gyre.Desktop.Tests;

/// <summary>A file on a disk with no room left: every write and flush fails.</summary>
internal sealed class FullDiskStream(Stream inner) : Stream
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

    public override void Write(byte[] buffer, int offset, int count) => throw Full();

    public override void Write(ReadOnlySpan<byte> buffer) => throw Full();

    public override void WriteByte(byte value) => throw Full();

    public override void Flush() => throw Full();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // Disposal does not go through Flush, so closing the file does not raise the disk-full
        // error again.
        if (disposing)
        {
            inner.Dispose();
        }

        base.Dispose(disposing);
    }

    private static IOException Full() => new("No space left on device");
}
