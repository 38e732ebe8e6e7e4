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
            ProfileOptimization.StartProfile(kind + ".jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
    }
}
