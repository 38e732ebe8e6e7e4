using System.Runtime.InteropServices;

namespace Gyre.Window.Rendering;

/// <summary>The system's OpenGL library, for the few OpenGL 1.0 calls Raylib does not wrap (every platform's library exports those directly).</summary>
internal static class GlLibrary
{
    private static readonly Lazy<nint> Handle = new(Open);

    /// <summary>An entry point of the library; zero when there is no library or no such export.</summary>
    public static nint Export(string name) =>
        Handle.Value != 0 && NativeLibrary.TryGetExport(Handle.Value, name, out var address) ? address : 0;

    private static nint Open()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                return library;
            }
        }

        return 0;
    }
}
