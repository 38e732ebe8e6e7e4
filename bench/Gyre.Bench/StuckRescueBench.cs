using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Gyre.Bench;

/// <summary>
/// Stuck balls in long headless autoplays: seeds 1 to 4, each first on level 1 from a fresh profile and then on level 2
/// with the profile it left (the autopilot opens level 2 on the way, and plays on there once it has beaten the boss).
/// The runs' own summaries say how long each table was played and how many rescues each needed.
/// </summary>
public static class StuckRescueBench
{
    public static readonly int[] Seeds = [1, 2, 3, 4];

    /// <param name="GameHours">Game hours on each table (level 1, level 2).</param>
    /// <param name="Rescues">Stuck balls freed on each table.</param>
    /// <param name="GamesEnded">Games ended because a ball could not be freed.</param>
    /// <param name="Escaped">Balls found beyond the rim and put back.</param>
    /// <param name="RealtimeX">Game seconds per wall second over all runs, which ran side by side.</param>
    public readonly record struct Result(double[] GameHours, int[] Rescues, int GamesEnded, int Escaped, int Games, double RealtimeX);

    public static Result? Measure(int secondsPerRun, out string? skipped)
    {
        skipped = null;
        if (StartupBench.FindGame() is not { } game)
        {
            skipped = "the game's build was not found";
            return null;
        }

        var hours = new double[2];
        var rescues = new int[2];
        var ended = 0;
        var escaped = 0;
        var games = 0;
        var failures = new List<string>();
        var start = Stopwatch.GetTimestamp();
        Parallel.ForEach(Seeds, seed =>
        {
            var data = Directory.CreateTempSubdirectory("gyre-bench-stuck-");
            try
            {
                foreach (var level in new[] { 1, 2 })
                {
                    if (Run(game, seed, level, secondsPerRun, data.FullName) is not { } summary)
                    {
                        lock (failures)
                        {
                            failures.Add($"seed {seed}, level {level}");
                        }

                        return;
                    }

                    var g = summary.RootElement.GetProperty("game");
                    lock (failures)
                    {
                        var seconds = g.GetProperty("tableSeconds").EnumerateArray().Select(e => e.GetDouble()).ToArray();
                        var stuck = g.GetProperty("stuckBallsByTable").EnumerateArray().Select(e => e.GetInt32()).ToArray();
                        for (var t = 0; t < 2; t++)
                        {
                            hours[t] += seconds[t] / 3600.0;
                            rescues[t] += stuck[t];
                        }

                        ended += g.GetProperty("stuckGamesEnded").GetInt32();
                        escaped += g.GetProperty("escapedBalls").GetInt32();
                        games += g.GetProperty("gamesStarted").GetInt32();
                    }
                }
            }
            finally
            {
                data.Delete(recursive: true);
            }
        });

        if (failures.Count > 0)
        {
            skipped = "runs failed: " + string.Join("; ", failures);
            return null;
        }

        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        return new Result(hours, rescues, ended, escaped, games, Seeds.Length * 2.0 * secondsPerRun / wall);
    }

    private static JsonDocument? Run(string game, int seed, int level, int seconds, string dataDir)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[]
                 {
                     game, "--headless", "--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--seed",
                     seed.ToString(CultureInfo.InvariantCulture), "--level", level.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir,
                 })
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        _ = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            return null;
        }

        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(l => l.StartsWith('{'));
        return line is null ? null : JsonDocument.Parse(line);
    }
}
