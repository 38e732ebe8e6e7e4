namespace Gyre.Engine.Platform;

/// <summary>Reads a small data file whole, without ever holding more than a bound in memory, however large the file claims or turns out to be.</summary>
public static class BoundedRead
{
    /// <summary>The stream's bytes, or null when there are more than <paramref name="maxBytes"/>.</summary>
    public static byte[]? ReadAll(Stream stream, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // The length is only a hint for the buffer; the bytes actually read decide.
        int capacity = maxBytes + 1;
        if (stream.CanSeek)
        {
            capacity = (int)Math.Min(stream.Length - stream.Position + 1, capacity);
            capacity = Math.Max(capacity, 1);
        }

        var buffer = new byte[capacity];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    return null;
                }

                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }

            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total > maxBytes ? null : buffer.AsSpan(0, total).ToArray();
    }
}
