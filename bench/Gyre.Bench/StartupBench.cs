using System.Diagnostics;

namespace Gyre.Bench;

/// <summary>Time from starting the game's process to its first frame on screen, beside a bare window's, paired in one run.</summary>
public static class StartupBench
{
    /// <summary>What the game's window (asked by environment variable) and the bare window print as their first frame is shown.</summary>
    public const string FirstFrameLine = "first frame shown";

    private const string ReportVariable = "GYRE_REPORT_FIRST_FRAME";
    private const int Rounds = 9;

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    /// <summary>Median milliseconds to the first frame of the game and of a bare window; null with a reason when no window can be opened.</summary>
    /// <param name="game">The game's program to time; by default the build beside the bench (or <see cref="GameVariable"/>'s).</param>
    public static (double GameMs, double BareMs)? Measure(out string? skipped, string? game = null)
    {
        skipped = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            skipped = "no display (run under xvfb-run)";
            return null;
        }

        game ??= FindGame();
        if (game is null)
        {
            skipped = "the game's build was not found";
            return null;
        }

        var data = Directory.CreateTempSubdirectory("gyre-bench-");
        try
        {
            var bench = typeof(StartupBench).Assembly.Location;
            var gameArgs = new[] { game, "--seconds", "0.05", "--data-dir", data.FullName };
            var bareArgs = new[] { bench, BareWindow.Argument };
            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            // One unmeasured round of each fills the disk cache; then they take turns so noise falls on both alike.
            for (var round = -1; round < Rounds; round++)
            {
                var b = Time(bareArgs);
                var g = Time(gameArgs);
                if (b is null || g is null)
                {
                    skipped = "a window did not open";
                    return null;
                }

                if (round >= 0)
                {
                    bareTimes.Add(b.Value);
                    gameTimes.Add(g.Value);
                }
            }

            return (Median(gameTimes), Median(bareTimes));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>Starts <c>dotnet</c> on the arguments and times it until it prints the first-frame line.</summary>
    private static double? Time(string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment[ReportVariable] = "1";
        var start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? elapsed = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line == FirstFrameLine)
            {
                elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                break;
            }
        }

        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return elapsed;
    }

    /// <summary>Names another build of the game to time instead of the one beside the bench (a published one, say).</summary>
    public const string GameVariable = "GYRE_BENCH_GAME";

    /// <summary>
    /// The game published as its release is (Release, compiled ahead with ReadyToRun) for this machine, into a fresh
    /// folder; framework-dependent, so it starts through the same <c>dotnet</c> host as the bare window. Null with a
    /// reason when the sources or the publish fail.
    /// </summary>
    internal static string? PublishGame(DirectoryInfo into, out string? skipped)
    {
        skipped = null;
        var project = SourceRoot() is { } root ? Path.Combine(root, "src", "Gyre.Desktop", "Gyre.Desktop.csproj") : null;
        if (project is null || !File.Exists(project))
        {
            skipped = "the game's sources were not found";
            return null;
        }

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-o", into.FullName, "-nologo" })
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var program = Path.Combine(into.FullName, "Gyre.dll");
        if (process.ExitCode != 0 || !File.Exists(program))
        {
            var last = (output.Result + errors.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            skipped = $"the publish failed: {last.Trim()}";
            return null;
        }

        return program;
    }

    private static string? SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gyre.sln")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    /// <summary>The game's program, built beside the bench in the same configuration, or the one <see cref="GameVariable"/> names.</summary>
    internal static string? FindGame()
    {
        if (Environment.GetEnvironmentVariable(GameVariable) is { Length: > 0 } named)
        {
            return File.Exists(named) ? Path.GetFullPath(named) : null;
        }

        var path = SourceRoot() is { } root ? Path.Combine(root, "src", "Gyre.Desktop", "bin", Configuration, "net10.0", "Gyre.dll") : null;
        return path is not null && File.Exists(path) ? path : null;
    }
}
