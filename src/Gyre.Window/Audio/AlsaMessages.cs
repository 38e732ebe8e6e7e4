using System.Runtime.InteropServices;

namespace Gyre.Window.Audio;

/// <summary>
/// The Linux sound library writes its own lines on stderr while the sound device is looked for (a few dozen on a
/// machine with none); the game says once what it means. This hands that library a handler that writes nothing.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static bool silenced;

    /// <summary>From now on the sound library writes nothing; where there is no such library nothing changes.</summary>
    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
            silenced = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No sound library: nothing to silence.
        }
    }

    // The library's handler is variadic; one that reads none of its arguments can ignore the rest.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
