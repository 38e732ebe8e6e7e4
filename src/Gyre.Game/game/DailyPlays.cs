using System.Text;
using Gyre.Engine.Platform;

namespace Gyre.Game.game;

/// <summary>
/// The day whose daily challenge this data folder last played for the record, kept in <c>daily.cfg</c>: the day's
/// first try claims it, and every later try that day is practice.
/// </summary>
public static class DailyPlays
{
    public const string FileName = "daily.cfg";

    /// <summary>
    /// True when <paramref name="day"/> has had no try for the record here yet, and claims it. A file that does not
    /// hold a date (damaged, edited) claims nothing and is written over; a folder that cannot be written keeps no
    /// claim, so its tries are practice (it could enter no score either).
    /// </summary>
    public static bool TryClaim(string? folder, bool writable, IFileSystem files, DateOnly day)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (folder is null || !writable)
        {
            return false;
        }

        var path = Path.Combine(folder, FileName);
        if (LastClaimed(path, files) == day)
        {
            return false;
        }

        return AtomicFile.TryWrite(files, path, Encoding.UTF8.GetBytes(DailyChallenge.Text(day) + "\n"), out _);
    }

    /// <summary>The day last claimed in the folder, or null when none is (no file, or one that holds no date).</summary>
    public static DateOnly? LastClaimed(string path, IFileSystem files)
    {
        try
        {
            if (!files.Exists(path))
            {
                return null;
            }

            using var stream = files.OpenRead(path);
            var buffer = new byte[64];
            var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            return DailyChallenge.Parse(Encoding.UTF8.GetString(buffer, 0, read).Trim());
        }
        catch (Exception e) when (IoFailure.Is(e) || e is DecoderFallbackException)
        {
            return null;
        }
    }
}
