namespace Gyre.Window.Windowing;

/// <summary>
/// Tells, before the native window is made, whether there is a display to make it on: without one the window
/// library crashes the process (signal 11) instead of failing, so it must never be asked.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>
    /// Null when a window can be tried; otherwise the one line to print. On X, <paramref name="held"/> is the check's
    /// connection, to be disposed once the window is open (see <see cref="XDisplayConnection"/>).
    /// </summary>
    public static string? Problem(out IDisposable? held)
    {
        held = null;
        return OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable, XDisplayConnection.Open, out held) : null;
    }

    /// <summary>The check over given surroundings: the environment's variables and a way to connect to an X display (null when it does not answer).</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, IDisposable?> connect, out IDisposable? held)
    {
        held = null;
        var x = environment("DISPLAY");
        if (!string.IsNullOrEmpty(x))
        {
            held = connect(x);
            return held is not null ? null : $"gyre: the X display '{x}' does not answer, so no window can open; run with --headless to play without one";
        }

        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "gyre: there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open; run with --headless to play without one"
            : null;
    }
}
