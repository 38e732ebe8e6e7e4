using System.Diagnostics;
using Gyre.Engine.Replay;
using Gyre.Game.replay;

namespace Gyre.Bench;

/// <summary>
/// How fast replays are verified, what a check costs and how large a replay is: headless autoplay runs recorded by
/// the game itself (one replay a game), then checked in-process.
/// </summary>
public static class ReplayBench
{
    public const int Seconds = 600;

    /// <summary>The run whose last game's check is costed: long enough that a whole-run replay would have cost many times the game.</summary>
    public const int LongSeconds = 2400;

    public sealed record Figures(double VerifyRealtimeX, double BytesPerMinute, double CostRatio, long LastGameFrames, long RunFrames);

    /// <summary>The figures, or null with a reason when they cannot be had.</summary>
    public static Figures? Measure(out string? skipped)
    {
        skipped = null;
        if (StartupBench.FindGame() is not { } game)
        {
            skipped = "the game's build was not found";
            return null;
        }

        var short_ = Record(game, Seconds, out skipped);
        if (short_ is null)
        {
            return null;
        }

        // Every game of the run, verified as the leaderboards would: game seconds per wall second, best of 3.
        var best = double.MaxValue;
        var seconds = 0.0;
        var bytes = 0L;
        for (var run = 0; run < 3; run++)
        {
            seconds = 0.0;
            bytes = 0;
            var start = Stopwatch.GetTimestamp();
            foreach (var replay in short_)
            {
                var verdict = ReplayVerifier.Verify(replay);
                if (!verdict.Verified)
                {
                    skipped = $"a replay did not verify: {verdict.Reason}";
                    return null;
                }

                seconds += verdict.Seconds;
                bytes += replay.Length;
            }

            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalSeconds);
        }

        var long_ = Record(game, LongSeconds, out skipped);
        if (long_ is null)
        {
            return null;
        }

        // The last game of the long run: its check re-runs its own frames, whatever came before it in the run.
        var last = ReplayReader.Read(long_[^1]);
        var lastVerdict = ReplayVerifier.Verify(long_[^1]);
        var played = last.FrameCount - last.Summary.GameStartFrame;
        return new Figures(seconds / best, bytes / (seconds / 60.0), lastVerdict.Frames / (double)Math.Max(1, played), played, LongSeconds * 60L);
    }

    /// <summary>The replays a seed-5 headless autoplay of <paramref name="seconds"/> leaves, oldest first.</summary>
    private static List<byte[]>? Record(string game, int seconds, out string? skipped)
    {
        skipped = null;
        var data = Directory.CreateTempSubdirectory("gyre-bench-replay-");
        try
        {
            if (HeadlessBench.RunAutoplay(game, seconds, data.FullName) is var exit and not 0)
            {
                skipped = $"the recording run failed with exit code {exit}";
                return null;
            }

            var entries = ReplayStore.List(Path.Combine(data.FullName, ReplayStore.FolderName));
            if (entries.Count == 0)
            {
                skipped = "the run left no replay";
                return null;
            }

            return entries.Select(e => File.ReadAllBytes(e.Path)).ToList();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
