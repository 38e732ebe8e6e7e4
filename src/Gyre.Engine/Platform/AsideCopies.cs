using System.Globalization;

namespace Gyre.Engine.Platform;

/// <summary>
/// Keeps an unreadable data file aside before a fresh one replaces it, as <c>NAME.damaged</c>, then
/// <c>NAME.damaged.1</c>, <c>.2</c> and on. Only the newest <see cref="MaxCopies"/> stay, and a copy holds at
/// most the head of the file, so a stream of damaged files can never fill the disk.
/// </summary>
public static class AsideCopies
{
    public const int MaxCopies = 100;

    private const string Suffix = ".damaged";

    /// <summary>
    /// Copies the first <paramref name="maxBytes"/> of the file aside; where no copy can be written (a full
    /// disk), renames the file aside whole instead, which needs no space. Then drops the oldest copies past
    /// the limit. Returns the kept path, or null when nothing could be kept.
    /// </summary>
    public static string? Keep(IFileSystem files, string path, long maxBytes)
    {
        // Another run keeping the same file may take a number first: the next one is tried then.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var older = Existing(files, path);
            var next = older.Count == 0 ? 0 : older[^1].Number + 1;
            var target = next == 0 ? path + Suffix : path + Suffix + "." + next.ToString(CultureInfo.InvariantCulture);
            if (!AtomicFile.TryCopy(files, path, target, out _, maxBytes, overwrite: false) && !TryRename(files, path, target))
            {
                if (files.Exists(target))
                {
                    continue;
                }

                return null;
            }

            // Only once the new copy is safe do the oldest go.
            for (var i = 0; i < older.Count - (MaxCopies - 1); i++)
            {
                AtomicFile.TryDelete(files, older[i].Path);
            }

            return target;
        }

        return null;
    }

    /// <summary>The copies already kept for this file, oldest (lowest number) first.</summary>
    private static List<(long Number, string Path)> Existing(IFileSystem files, string path)
    {
        var found = new List<(long, string)>();
        var baseName = Path.GetFileName(path) + Suffix;
        IReadOnlyList<string> names;
        try
        {
            names = files.FindFiles(Path.GetDirectoryName(path) ?? ".", baseName + "*");
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return found;
        }

        foreach (var candidate in names)
        {
            var name = Path.GetFileName(candidate);
            if (name == baseName)
            {
                found.Add((0, candidate));
            }
            else if (name.StartsWith(baseName + ".", StringComparison.Ordinal) &&
                     long.TryParse(name.AsSpan(baseName.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n < long.MaxValue)
            {
                found.Add((n, candidate));
            }
        }

        found.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return found;
    }

    private static bool TryRename(IFileSystem files, string path, string target)
    {
        try
        {
            files.Move(path, target);
            return true;
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return false;
        }
    }
}
