using System.Diagnostics;

namespace Gyre.Bench;

/// <summary>How many times faster than real time a headless autoplay runs, timed as a whole process (start-up included).</summary>
public static class HeadlessBench
{
    public const int Seconds = 600;

    /// <summary>Game seconds per real second of the fastest of three runs; null with a reason when the game's build is missing.</summary>
    public static double? Measure(out string? skipped)
    {
        skipped = null;
        if (StartupBench.FindGame() is not { } game)
        {
            skipped = "the game's build was not found";
            return null;
        }

        var best = double.MaxValue;
        for (var run = 0; run < 3; run++)
        {
            var data = Directory.CreateTempSubdirectory("gyre-bench-");
            try
            {
                var start = Stopwatch.GetTimestamp();
                if (RunAutoplay(game, Seconds, data.FullName) is var exit and not 0)
                {
                    skipped = $"the run failed with exit code {exit}";
                    return null;
                }

                best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalSeconds);
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }

        return Seconds / best;
    }

    /// <summary>Runs the game's headless autoplay (seed 5) as a process of its own; its exit code.</summary>
    internal static int RunAutoplay(string game, int seconds, string dataDir)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--headless", "--autoplay", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5", "--data-dir", dataDir })
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }
}
