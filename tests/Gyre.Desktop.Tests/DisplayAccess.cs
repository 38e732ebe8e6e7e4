using System.Diagnostics;

namespace Gyre.Desktop.Tests;

/// <summary>Finds a way to open windows: the current X display, else a virtual one through xvfb-run.</summary>
internal static class DisplayAccess
{
    public const string SkipMessage = "No display: DISPLAY is not set and xvfb-run is not installed, so the window cannot be drawn.";

    /// <summary>
    /// Systems other than Linux count as having a display whatever their variables say; on Linux an
    /// empty variable counts as unset.
    /// </summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static string? Xvfb { get; } = FindOnPath("Xvfb");

    /// <summary>Runs a program, under xvfb-run when there is no display; null when neither is possible.</summary>
    public static (int ExitCode, string Output)? Run(string program, IEnumerable<string> arguments, TimeSpan timeout)
    {
        ProcessStartInfo info;
        if (HasDisplay)
        {
            info = new ProcessStartInfo(program);
        }
        else if (XvfbRun is not null)
        {
            info = new ProcessStartInfo(XvfbRun);
            // The program must come last here: xvfb-run takes what precedes it as its own options,
            // and the caller's arguments are appended after it.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", program })
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            return null;
        }

        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var process = Process.Start(info)!;
        // Both pipes are drained while the process runs, because a child that fills an unread pipe
        // would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// For a test whose window wants a process to itself: run in the test process, it runs itself again in a child
    /// (marked by <paramref name="marker"/>, which the child inherits), checks the child passed and answers false;
    /// in the child it answers true, and the test goes on there.
    /// </summary>
    public static bool InOwnProcess(string marker, Type tests, string test, TimeSpan timeout)
    {
        if (Environment.GetEnvironmentVariable(marker) is { Length: > 0 })
        {
            return true;
        }

        // The child inherits the variable; this process forgets it once the child is started.
        Environment.SetEnvironmentVariable(marker, "1");
        (int ExitCode, string Output)? run;
        try
        {
            run = Run("dotnet", [tests.Assembly.Location, "-method", $"{tests.FullName}.{test}"], timeout);
        }
        finally
        {
            Environment.SetEnvironmentVariable(marker, null);
        }

        if (run is null)
        {
            Assert.Skip(SkipMessage);
        }

        Assert.True(run.Value.ExitCode == 0, run.Value.Output);
        // A filter that matches nothing also exits with 0.
        Assert.Contains("Total: 1,", run.Value.Output);
        return false;
    }

    /// <summary>Runs one test of this assembly again in a process of its own under xvfb-run, for a test that needs a window where there is no display.</summary>
    public static void RunTestUnderXvfb(Type tests, string test, TimeSpan timeout)
    {
        if (XvfbRun is null)
        {
            Assert.Skip(SkipMessage);
        }

        var run = Run("dotnet", [tests.Assembly.Location, "-method", $"{tests.FullName}.{test}"], timeout);
        Assert.NotNull(run);
        Assert.True(run.Value.ExitCode == 0, run.Value.Output);
        // A filter that matches nothing also exits with 0.
        Assert.Contains("Total: 1,", run.Value.Output);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
