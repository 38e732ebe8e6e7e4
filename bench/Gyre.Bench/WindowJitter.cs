using System.Diagnostics;
using System.Globalization;
using Gyre.Engine;
using Gyre.Game.content;
using Gyre.Window.Input;
using Gyre.Window.Windowing;
using Raylib_cs;

namespace Gyre.Bench;

/// <summary>
/// How evenly a ball at a steady speed moves from one shown frame to the next in a real window paced as the game's
/// is (its frame-rate choice, its wait before the input, its step from frame start to frame start), at a given rate.
/// </summary>
public static class WindowJitter
{
    public const string Argument = "--jitter-child";

    private const int Seconds = 3;
    private const string Line = "jitter ";

    /// <summary>The spread of the drawn step between the 1st and 99th percentile frames, as a percentage of the mean, and the frames shown a second; null with a reason when no window opens.</summary>
    public static (double SpreadPct, double Fps)? Measure(int fps, out string? skipped)
    {
        skipped = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            skipped = "no display (run under xvfb-run)";
            return null;
        }

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(WindowJitter).Assembly.Location);
        info.ArgumentList.Add(Argument);
        info.ArgumentList.Add(fps.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        (double, double)? result = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(Line, StringComparison.Ordinal))
            {
                var parts = line[Line.Length..].Split(' ');
                result = (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
            }
        }

        process.WaitForExit();
        if (result is null)
        {
            skipped = "the window did not open";
        }

        return result;
    }

    /// <summary>The child process: the paced window, the ball drawn where the game would draw it.</summary>
    public static int Run(int fps)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "Gyre");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }

        try
        {
            using var engine = new GameEngine();
            var ball = MotionJitter.Ball(engine);
            var pacing = new FramePacing();
            var input = new LateInput();
            var devices = new InputFrame();
            var steps = new List<double>();
            var last = double.NaN;
            var lastStart = -1.0;
            var firstShown = 0L;
            var frames = fps * Seconds;
            for (var i = 0; i < frames + fps / 2; i++)
            {
                pacing.Apply(FrameRateChoice.Fixed(fps), 60, unpaced: false);
                input.Read(devices, pacing, report: null);
                var start = Raylib.GetTime();
                var dt = lastStart < 0 ? 1.0 / fps : start - lastStart;
                lastStart = start;
                engine.RunFrame((float)(Math.Round(dt * 1e6) / 1e6));
                engine.Physics.GetDrawPose(ball.Transform, out var drawn, out _);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.DrawCircle((int)(drawn.X * 10f) % GameWindow.DefaultWidth, GameWindow.DefaultHeight / 2, 12f, Color.White);
                Raylib.EndDrawing();
                // The first half second settles the pace.
                if (i == fps / 2)
                {
                    firstShown = Stopwatch.GetTimestamp();
                }

                if (i > fps / 2)
                {
                    steps.Add(drawn.X - last);
                }

                last = drawn.X;
            }

            var fpsShown = steps.Count / Stopwatch.GetElapsedTime(firstShown).TotalSeconds;
            var mean = steps.Average();
            steps.Sort();
            var spread = (steps[(int)(steps.Count * 0.99)] - steps[(int)(steps.Count * 0.01)]) / mean * 100.0;
            Console.Out.WriteLine(Line + spread.ToString("R", CultureInfo.InvariantCulture) + " " + fpsShown.ToString("R", CultureInfo.InvariantCulture));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
