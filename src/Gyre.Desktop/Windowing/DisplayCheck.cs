using System.Runtime.InteropServices;

namespace Gyre.Desktop.Windowing;

/// <summary>
/// Tells, before the native window is made, whether there is a display to make it on: without one the window
/// library crashes the process (signal 11) instead of failing, so it must never be asked.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise the one line to print.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable, XDisplayAnswers) : null;

    /// <summary>The check over given surroundings: the environment's variables and a way to knock on an X display.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> xDisplayAnswers)
    {
        var x = environment("DISPLAY");
        if (!string.IsNullOrEmpty(x))
        {
            return xDisplayAnswers(x) ? null : $"gyre: the X display '{x}' does not answer, so no window can open; run with --headless to play without one";
        }

        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "gyre: there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open; run with --headless to play without one"
            : null;
    }

    /// <summary>Opens and closes a connection to the X display; a missing libX11 counts as no display.</summary>
    public static bool XDisplayAnswers(string name)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
