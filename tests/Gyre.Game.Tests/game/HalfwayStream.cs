/*
 * Stands in for a disk that fills up during a save, leaving a partly written file behind. Both
 * Write overloads end in the same failure, and the wrapper can't be read or repositioned.
 */
namespace Gyre.Game.Tests.game;

/// <summary>Lets half of the first write reach the file, flushes it there, then fails like a full disk.</summary>
internal sealed class HalfwayStream(Stream inner) : Stream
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

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // Integer division rounds down: five bytes let two through, and a single byte lets none
        // through.
        inner.Write(buffer[..(buffer.Length / 2)]);
        // Flushed before the throw, so the partial data has left the inner stream's buffer when
        // the caller handles the error.
        inner.Flush();
        throw new IOException("No space left on device");
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The wrapper owns the inner stream, so closing it also releases the file.
            inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
