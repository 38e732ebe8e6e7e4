using System.Diagnostics;
using System.Globalization;

namespace Gyre.Bench;

/// <summary>
/// From a real key press at the display to the first frame shown whose controllers have turned, in the game's own
/// window at a given frame rate: keys sent through the X test extension at random moments, frames told by the game.
/// </summary>
public static class InputLatencyBench
{
    private const int Samples = 40;

    /// <summary>The mean frames begun after a press up to the one that shows it (1 is the least a frame loop can do), and the mean milliseconds; null with a reason when it cannot be measured.</summary>
    public static (double Frames, double Ms, double ReadToSwapMs, double ShownFps)? Measure(int fps, out string? skipped)
    {
        skipped = null;
        if (StartupBench.FindGame() is not { } game)
        {
            skipped = "the game's build was not found";
            return null;
        }

        using var keyboard = XKeyboard.Open();
        if (keyboard is null)
        {
            skipped = "no X display with the test extension (run under xvfb-run)";
            return null;
        }

        var data = Directory.CreateTempSubdirectory("gyre-latency-");
        // A returning player: the name screen does not come up over the table.
        File.WriteAllText(Path.Combine(data.FullName, "settings.cfg"), "PlayerName=\"Bench\"\n");
        var frames = new List<(long Read, long Shown, float Angle)>();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--fps", fps.ToString(CultureInfo.InvariantCulture), "--seconds", "120", "--data-dir", data.FullName, "--seed", "4" })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["GYRE_REPORT_FRAMES"] = "1";
        using var process = Process.Start(info)!;
        try
        {
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var reader = new Thread(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    var parts = line.Split(' ');
                    if (parts.Length == 4 && parts[0] == "frame")
                    {
                        var frame = (long.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture), float.Parse(parts[3], CultureInfo.InvariantCulture));
                        lock (frames)
                        {
                            frames.Add(frame);
                        }
                    }
                }
            }) { IsBackground = true };
            reader.Start();
            if (!WaitFor(() => Count(frames) > 0, 60))
            {
                skipped = "the window did not show a frame";
                return null;
            }

            // Into play by the keyboard alone: the main menu's PLAY, the minion screen's SKIP, the tutorial's card, the launch.
            keyboard.PointAt(640, 512);
            Thread.Sleep(1500);
            foreach (var pause in new[] { 1200, 1800, 400, 600 })
            {
                keyboard.Tap(XKeyboard.Return);
                Thread.Sleep(pause);
            }

            var random = new Random(27);
            var framesTaken = new List<int>();
            var ms = new List<double>();
            var misses = 0;
            while (framesTaken.Count < Samples && misses < 5)
            {
                Thread.Sleep(random.Next(60, 180));
                keyboard.Key(XKeyboard.Right, true);
                // The press counts from when the display has it: the key call returns once the server has taken it.
                var pressed = Stopwatch.GetTimestamp();
                var found = WaitFor(() => Showing(frames, pressed) is not null, 0.5);
                keyboard.Key(XKeyboard.Right, false);
                if (found && Showing(frames, pressed) is { } shown)
                {
                    framesTaken.Add(shown.Frames);
                    ms.Add(Stopwatch.GetElapsedTime(pressed, shown.At).TotalMilliseconds);
                }
                else
                {
                    misses++;
                }
            }

            if (framesTaken.Count < Samples / 2)
            {
                skipped = $"the controllers turned for only {framesTaken.Count} presses (the game out of play?)";
                return null;
            }

            lock (frames)
            {
                var last = frames.Count - 1;
                var seconds = Stopwatch.GetElapsedTime(frames[0].Shown, frames[last].Shown).TotalSeconds;
                var work = frames.Average(f => Stopwatch.GetElapsedTime(f.Read, f.Shown).TotalMilliseconds);
                return (framesTaken.Average(), ms.Average(), work, last / seconds);
            }
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.WaitForExit();
            data.Delete(recursive: true);
        }
    }

    /// <summary>The first frame read after the press whose controllers stand elsewhere than in the frame before the press: how many frames were begun up to it, and when it was shown.</summary>
    private static (int Frames, long At)? Showing(List<(long Read, long Shown, float Angle)> frames, long pressed)
    {
        lock (frames)
        {
            var before = frames.FindLastIndex(f => f.Read <= pressed);
            if (before < 0)
            {
                return null;
            }

            for (var i = before + 1; i < frames.Count; i++)
            {
                if (MathF.Abs(frames[i].Angle - frames[before].Angle) > 1e-3f)
                {
                    return (i - before, frames[i].Shown);
                }
            }

            return null;
        }
    }

    private static int Count(List<(long, long, float)> frames)
    {
        lock (frames)
        {
            return frames.Count;
        }
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(1);
        }

        return condition();
    }
}
