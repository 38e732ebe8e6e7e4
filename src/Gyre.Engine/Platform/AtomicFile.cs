using System.Globalization;

namespace Gyre.Engine.Platform;

/// <summary>Writes a file through a temporary file in the same folder, flushed and renamed over the target.</summary>
public static class AtomicFile
{
    private static int written;

    /// <summary>
    /// A temporary file beside <paramref name="path"/> that no other write uses: named by this process and a count, so
    /// runs sharing a data folder never write into, rename or delete each other's, and a write abandoned by a crash
    /// leaves a name that says whose it was.
    /// </summary>
    public static string TempPath(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref written)}{TempSuffix}");

    private const string TempSuffix = ".tmp";

    /// <summary>True when the new contents are in place; on failure the old file is left as it was.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> contents, out string? problem) =>
        TryWrite(DiskFileSystem.Instance, path, contents, out problem);

    /// <inheritdoc cref="TryWrite(string, ReadOnlySpan{byte}, out string?)"/>
    public static bool TryWrite(IFileSystem files, string path, ReadOnlySpan<byte> contents, out string? problem)
    {
        problem = null;
        // The temporary file sits in the same folder because a rename is only atomic within one file system.
        var temp = TempPath(path);
        try
        {
            using (var stream = files.Create(temp))
            {
                stream.Write(contents);
                files.FlushToDisk(stream);
            }

            files.Replace(temp, path);
            return true;
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            problem = e.Message;
            TryDelete(files, temp);
            return false;
        }
    }

    /// <summary>Deletes a file if it can; a file that stays is left for the next write to reuse or replace.</summary>
    public static void TryDelete(IFileSystem files, string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            // A stale file is harmless here.
        }
    }
}
