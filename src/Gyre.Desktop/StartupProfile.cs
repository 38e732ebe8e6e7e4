using System.Globalization;
using System.Runtime;

namespace Gyre.Desktop;

/// <summary>
/// Most of a start is the JIT compiling the program's code, one method after another on the thread that first calls
/// it. The runtime can note which methods a start compiled and, on the next start, compile them ahead on the other
/// cores while the window opens. The note is a cache: it lives in the user's cache folder, and a start without it
/// (the first, or one that cannot write there) is only slower.
/// </summary>
internal static class StartupProfile
{
    /// <param name="kind">Which kind of run: a window's start and a headless one compile different code.</param>
    public static void Start(string kind)
    {
        try
        {
            var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            var folder = Path.Combine(cache, "gyre");
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName(kind, AppContext.BaseDirectory));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
    }

    /// <summary>
    /// One note per kind of run and per folder the game runs from. A note names the methods of the build that wrote it,
    /// so builds sharing one (a test run's copy, the debug build, a published one) would each leave it useless to the
    /// next; a rebuild in the same folder replaces its own.
    /// </summary>
    internal static string FileName(string kind, string programFolder)
    {
        // FNV-1a: the name must be the same in every process, which string hashes are not.
        var hash = 2166136261u;
        foreach (var c in Path.TrimEndingDirectorySeparator(programFolder))
        {
            hash = (hash ^ c) * 16777619u;
        }

        return string.Create(CultureInfo.InvariantCulture, $"{kind}-{hash:x8}.jitprofile");
    }
}
