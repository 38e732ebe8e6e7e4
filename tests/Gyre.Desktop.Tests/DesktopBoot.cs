using Gyre.Automation;
using Gyre.Engine.Platform;

namespace Gyre.Desktop.Tests;

/// <summary>The whole game started the way the desktop program starts it, on a recording host, for tests.</summary>
internal static class DesktopBoot
{
    /// <summary>A session for <paramref name="options"/>, seeded 1 unless they name a seed; errors go to <paramref name="error"/>.</summary>
    public static GameSession Start(RunOptions options, TextWriter? error = null, IFileSystem? files = null) =>
        GameBootstrap.CreateEngine(options, new RecordingPlatformHost(), 1, error ?? TextWriter.Null, files);
}
