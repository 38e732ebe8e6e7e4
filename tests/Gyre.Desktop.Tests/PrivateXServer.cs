using System.Diagnostics;

namespace Gyre.Desktop.Tests;

/// <summary>An Xvfb of a test's own, on a display number it picks itself, that resets whenever its last client leaves (its default).</summary>
internal sealed class PrivateXServer : IDisposable
{
    private readonly Process process;

    private PrivateXServer(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    /// <summary>The display's name, such as ":5".</summary>
    public string Display { get; }

    /// <summary>A running server, or null when Xvfb is not installed.</summary>
    public static PrivateXServer? Start()
    {
        if (DisplayAccess.Xvfb is null)
        {
            return null;
        }

        var info = new ProcessStartInfo(DisplayAccess.Xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "64x64x24" })
        {
            info.ArgumentList.Add(a);
        }

        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // The server writes its display number once it accepts connections.
        var number = process.StandardOutput.ReadLine();
        if (number is null || !int.TryParse(number, out _))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it took");
        }

        return new PrivateXServer(process, ":" + number);
    }

    public void Dispose()
    {
        // A polite end, so the server removes its lock file and socket; a kill only when it does not go.
        using (var stop = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            stop.WaitForExit();
        }

        if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            process.Kill();
        }

        process.Dispose();
    }
}
