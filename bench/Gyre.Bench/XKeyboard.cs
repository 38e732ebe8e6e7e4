using System.Runtime.InteropServices;

namespace Gyre.Bench;

/// <summary>Key presses sent to the X display through its test extension, the way a real keyboard's reach a window.</summary>
internal sealed partial class XKeyboard : IDisposable
{
    public const ulong Right = 0xff53;
    public const ulong Return = 0xff0d;

    private readonly nint display;

    private XKeyboard(nint display) => this.display = display;

    /// <summary>A connection to the display in DISPLAY; null when there is none, or no test extension.</summary>
    public static XKeyboard? Open()
    {
        try
        {
            var display = XOpenDisplay(null);
            return display == 0 ? null : new XKeyboard(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Puts the pointer (and so the keyboard's focus) at a point of the screen.</summary>
    public void PointAt(int x, int y)
    {
        _ = XTestFakeMotionEvent(display, -1, x, y, 0);
        _ = XSync(display, 0);
    }

    /// <summary>A key going down or up; returns once the display has taken it.</summary>
    public void Key(ulong keysym, bool down)
    {
        _ = XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), down ? 1 : 0, 0);
        _ = XSync(display, 0);
    }

    public void Tap(ulong keysym)
    {
        Key(keysym, true);
        Thread.Sleep(40);
        Key(keysym, false);
    }

    public void Dispose() => _ = XCloseDisplay(display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial uint XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
}
