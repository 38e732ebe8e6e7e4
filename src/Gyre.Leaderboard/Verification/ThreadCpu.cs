using System.Globalization;

namespace Gyre.Leaderboard.Verification;

/// <summary>Processor time of one OS thread, read by another (Linux: /proc); null where it cannot be read.</summary>
internal static class ThreadCpu
{
    /// <summary>The calling thread's OS id, or null off Linux.</summary>
    public static int? CurrentThreadId()
    {
        try
        {
            // /proc/thread-self links to "<pid>/task/<tid>" of whichever thread resolves it.
            var target = new FileInfo("/proc/thread-self").LinkTarget;
            return target is not null && int.TryParse(Path.GetFileName(target), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Time the thread has spent on a processor so far.</summary>
    public static TimeSpan? Used(int threadId)
    {
        try
        {
            // schedstat's first field: nanoseconds run on a processor, exact where stat's ticks are coarse.
            var text = File.ReadAllText($"/proc/self/task/{threadId}/schedstat");
            var end = text.IndexOf(' ', StringComparison.Ordinal);
            return end > 0 && long.TryParse(text.AsSpan(0, end), NumberStyles.None, CultureInfo.InvariantCulture, out var ns)
                ? TimeSpan.FromTicks(ns / 100)
                : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
