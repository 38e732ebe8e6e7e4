using System.Globalization;

namespace Gyre.Engine.Platform;

/// <summary>
/// Puts a file in place whole or not at all: written or copied into a temporary file of its own in the same folder,
/// flushed to the disk, then renamed over the target. A write cut short (a full disk, a kill) never leaves a
/// half-written file under the target's name, only a temporary that start-up removes (<see cref="IsTempName"/>).
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private static int written;

    /// <summary>
    /// A temporary file beside <paramref name="path"/> that no other write uses: named by this process and a count, so
    /// runs sharing a data folder never write into, rename or delete each other's, and a write abandoned by a crash
    /// leaves a name that says whose it was.
    /// </summary>
    public static string TempPath(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref written)}{TempSuffix}");

    /// <summary>
    /// Whether a file name is one of these temporaries: <c>TARGET.PID-N.tmp</c>, or <c>TARGET.tmp</c> as earlier
    /// versions named theirs (<paramref name="processId"/> null). <paramref name="target"/> is the name it was for.
    /// </summary>
    public static bool IsTempName(string name, out string target, out int? processId)
    {
        target = "";
        processId = null;
        if (!name.EndsWith(TempSuffix, StringComparison.Ordinal) || name.Length == TempSuffix.Length)
        {
            return false;
        }

        var stem = name[..^TempSuffix.Length];
        var dot = stem.LastIndexOf('.');
        var dash = dot < 0 ? -1 : stem.IndexOf('-', dot);
        if (dot > 0 && dash > dot + 1 &&
            int.TryParse(stem.AsSpan(dot + 1, dash - dot - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) &&
            int.TryParse(stem.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            target = stem[..dot];
            processId = pid;
            return true;
        }

        target = stem;
        return true;
    }

    /// <summary>True when the new contents are in place; on failure the old file is left as it was.</summary>
    public static bool TryWrite(string path, ReadOnlyMemory<byte> contents, out string? problem) =>
        TryWrite(DiskFileSystem.Instance, path, contents, out problem);

    /// <inheritdoc cref="TryWrite(string, ReadOnlyMemory{byte}, out string?)"/>
    public static bool TryWrite(IFileSystem files, string path, ReadOnlyMemory<byte> contents, out string? problem) =>
        TryPlace(files, path, overwrite: true, to => to.Write(contents.Span), out problem);

    /// <summary>
    /// Copies <paramref name="source"/> (at most its first <paramref name="maxBytes"/>) to <paramref name="target"/>,
    /// replacing it, or, with <paramref name="overwrite"/> false, failing where it exists. True when the copy is in
    /// place; on failure the target is left as it was.
    /// </summary>
    public static bool TryCopy(IFileSystem files, string source, string target, out string? problem, long maxBytes = long.MaxValue, bool overwrite = true)
    {
        Stream from;
        try
        {
            from = files.OpenRead(source);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            problem = e.Message;
            return false;
        }

        using (from)
        {
            return TryPlace(files, target, overwrite, to => CopyHead(from, to, maxBytes), out problem);
        }
    }

    /// <summary>Deletes a file if it can; a file that stays is left for the next start to remove.</summary>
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

    private static bool TryPlace(IFileSystem files, string path, bool overwrite, Action<Stream> fill, out string? problem)
    {
        problem = null;
        // The temporary file sits in the same folder because a rename is only atomic within one file system.
        var temp = TempPath(path);
        try
        {
            using (var stream = files.CreateNew(temp))
            {
                fill(stream);
                files.FlushToDisk(stream);
            }

            if (overwrite)
            {
                files.Replace(temp, path);
            }
            else
            {
                files.Move(temp, path);
            }

            return true;
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            problem = e.Message;
            TryDelete(files, temp);
            return false;
        }
    }

    private static void CopyHead(Stream from, Stream to, long maxBytes)
    {
        var buffer = new byte[81920];
        var left = maxBytes;
        int read;
        while (left > 0 && (read = from.Read(buffer, 0, (int)Math.Min(buffer.Length, left))) > 0)
        {
            to.Write(buffer, 0, read);
            left -= read;
        }
    }
}
