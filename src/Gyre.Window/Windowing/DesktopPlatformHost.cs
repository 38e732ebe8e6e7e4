using System.ComponentModel;
using System.Diagnostics;
using Gyre.Engine.Platform;

namespace Gyre.Window.Windowing;

/// <summary>The desktop's side of the engine's platform services: browser, quit, frame rate, screen sleep.</summary>
public sealed class DesktopPlatformHost : IPlatformHost
{
    private readonly TextWriter error;

    public DesktopPlatformHost(TextWriter? error = null) => this.error = error ?? Console.Error;

    public bool QuitRequested { get; private set; }

    /// <summary>The rate the game asked for; 0 or less when it has not asked.</summary>
    public int TargetFrameRate { get; private set; } = -1;

    public bool NeverSleep { get; private set; }

    /// <summary>The browser launch for an https address: the program and its arguments, never a shell line.</summary>
    public static ProcessStartInfo BrowserStartInfo(Uri address)
    {
        if (!address.IsAbsoluteUri || address.Scheme != Uri.UriSchemeHttps)
        {
            throw new ArgumentException("Only absolute https addresses are opened.", nameof(address));
        }

        var program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    public void OpenUrl(Uri address)
    {
        try
        {
            using var process = Process.Start(BrowserStartInfo(address));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or ArgumentException)
        {
            error.WriteLine($"gyre: could not open the browser ({e.Message})");
        }
    }

    public void Quit() => QuitRequested = true;

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    // Raylib and GLFW offer no portable screen-saver inhibit, so this is recorded only.
    public void SetScreenSleep(bool neverSleep) => NeverSleep = neverSleep;
}
