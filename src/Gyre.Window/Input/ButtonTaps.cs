using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gyre.Window.Input;

/// <summary>
/// Counts presses of the left mouse button as the window system delivers them, so a press and release that both
/// arrive between two frames (a quick click, a touchpad tap) still count: the frame-by-frame button state sees neither.
/// </summary>
/// <remarks>
/// The library's window layer keeps its own button callback; this one is put in front of it and passes every event
/// on. Where the callback cannot be reached (another platform, a library built without its symbol table) taps are
/// not counted and a click needs the button held across a frame, as before.
/// </remarks>
internal static unsafe partial class ButtonTaps
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> next;
    private static int presses;

    /// <summary>True once the callback is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the counting callback in front of the window's own; call once the window is open, on its thread.</summary>
    public static void Install()
    {
        if (Installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            var window = (nint)Raylib.GetWindowHandle();
            var library = Library(out var loadAddress);
            if (window == 0 || library is null || ElfSymbols.Offset(library, "glfwSetMouseButtonCallback") is not { } offset)
            {
                return;
            }

            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(loadAddress + (nint)offset);
            next = set(window, &OnButton);
            Installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Whether the left button went down since the last call.</summary>
    public static bool TakePress()
    {
        var pressed = presses > 0;
        presses = 0;
        return pressed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
        {
            presses++;
        }

        if (next != null)
        {
            next(window, button, action, mods);
        }
    }

    /// <summary>The file the window library was loaded from and where it sits in memory.</summary>
    private static string? Library(out nint loadAddress)
    {
        loadAddress = 0;
        var export = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), "GetWindowHandle");
        DlInfo info;
        if (dladdr(export, &info) == 0 || info.FileName == 0)
        {
            return null;
        }

        loadAddress = info.Base;
        return Marshal.PtrToStringUTF8(info.FileName);
    }

    [LibraryImport("libc")]
    private static partial int dladdr(nint address, DlInfo* info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
