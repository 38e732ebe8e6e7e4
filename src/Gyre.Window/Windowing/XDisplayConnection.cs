using System.Runtime.InteropServices;

namespace Gyre.Window.Windowing;

/// <summary>A connection to an X display, held open while the window library makes its own.</summary>
/// <remarks>
/// An X server whose last client leaves resets, and drops whoever connects during the reset (Xvfb does so unless
/// told otherwise). Closing the check's connection just before the window opened left the window library to
/// connect into that gap, and it crashes the process when it cannot. Held, the server has a client throughout.
/// </remarks>
internal sealed partial class XDisplayConnection : IDisposable
{
    // A refusal during a reset lasts a moment, longer on a busy machine; a display that is not there refuses every try.
    private static readonly int[] RetryMilliseconds = [20, 50, 100, 200, 400, 800];

    private IntPtr display;

    private XDisplayConnection(IntPtr display) => this.display = display;

    /// <summary>Connects to the named display, asking again for a second or two before taking no for an answer; null when it never answers or libX11 is missing.</summary>
    public static XDisplayConnection? Open(string name)
    {
        try
        {
            for (var attempt = 0; ; attempt++)
            {
                var display = TryOpen(name);
                if (display != IntPtr.Zero)
                {
                    return new XDisplayConnection(display);
                }

                if (attempt == RetryMilliseconds.Length)
                {
                    return null;
                }

                Thread.Sleep(RetryMilliseconds[attempt]);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>One attempt, as the window library makes it: the display's handle, or zero.</summary>
    internal static IntPtr TryOpen(string name) => XOpenDisplay(name);

    /// <summary>Closes a handle from <see cref="TryOpen"/>.</summary>
    internal static void Close(IntPtr display) => _ = XCloseDisplay(display);

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            Close(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
