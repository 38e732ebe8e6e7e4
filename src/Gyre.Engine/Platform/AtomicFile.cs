namespace Gyre.Engine.Platform;

/// <summary>Writes a file through a temporary file in the same folder, flushed and renamed over the target.</summary>
public static class AtomicFile
{
    /// <summary>True when the new contents are in place; on failure the old file is left as it was.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> contents, out string? problem)
    {
        problem = null;
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            TryDelete(temp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless; the next write replaces it.
        }
    }
}
