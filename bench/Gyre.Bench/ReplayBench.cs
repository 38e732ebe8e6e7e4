using System.Diagnostics;
using Gyre.Game.replay;

namespace Gyre.Bench;

/// <summary>How fast a replay is verified, and how large one is: a 10-minute headless autoplay recorded by the game itself, then checked in-process.</summary>
public static class ReplayBench
{
    public const int Seconds = 600;

    /// <summary>Game seconds verified per wall second (best of 3) and the replay's bytes per minute of play; null with a reason when it cannot run.</summary>
    public static (double VerifyRealtimeX, double BytesPerMinute)? Measure(out string? skipped)
    {
        skipped = null;
        if (StartupBench.FindGame() is not { } game)
        {
            skipped = "the game's build was not found";
            return null;
        }

        var data = Directory.CreateTempSubdirectory("gyre-bench-replay-");
        try
        {
            if (HeadlessBench.RunAutoplay(game, Seconds, data.FullName) is var exit and not 0)
            {
                skipped = $"the recording run failed with exit code {exit}";
                return null;
            }

            // The run ends mid-game, so its last replay holds the whole ten minutes.
            var entries = ReplayStore.List(Path.Combine(data.FullName, ReplayStore.FolderName));
            if (entries.Count == 0)
            {
                skipped = "the run left no replay";
                return null;
            }

            var bytes = File.ReadAllBytes(entries[^1].Path);
            var best = double.MaxValue;
            ReplayVerdict? verdict = null;
            for (var run = 0; run < 3; run++)
            {
                var start = Stopwatch.GetTimestamp();
                verdict = ReplayVerifier.Verify(bytes);
                best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalSeconds);
            }

            if (verdict is not { Verified: true })
            {
                skipped = $"the replay did not verify: {verdict?.Reason}";
                return null;
            }

            return (verdict.Seconds / best, bytes.Length / (verdict.Seconds / 60.0));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
