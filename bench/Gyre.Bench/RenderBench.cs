using System.Diagnostics;
using System.Globalization;
using Gyre.Engine;
using Gyre.Game.content;
using Gyre.Window.Rendering;
using Gyre.Window.Windowing;
using Raylib_cs;

namespace Gyre.Bench;

/// <summary>
/// The world renderer's frame beside a bare program's drawing the same primitives: level 1's table at its menu, in a
/// window of the game's size, frames as fast as they come; each side a fresh process, taking turns, timed by the
/// processor time a frame takes.
/// </summary>
public static class RenderBench
{
    public const string Argument = "--render-child";

    private const int Pairs = 7;
    private const int WarmupFrames = 120;
    private const int Frames = 600;
    private const string Line = "ms_per_frame ";
    private const string ShotVariable = "GYRE_BENCH_SHOT";

    /// <summary>The median of the pairs' ratios (game ÷ bare) and the medians of each side's processor milliseconds a frame; null with a reason when no window can be opened.</summary>
    public static (double Ratio, double GameMs, double BareMs)? Measure(out string? skipped)
    {
        skipped = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            skipped = "no display (run under xvfb-run)";
            return null;
        }

        var ratios = new List<double>();
        var game = new List<double>();
        var bare = new List<double>();
        for (var pair = 0; pair < Pairs; pair++)
        {
            // Which goes first alternates, so a machine growing busier or quieter weighs on both alike.
            var first = pair % 2 == 0 ? "game" : "bare";
            var a = Child(first);
            var b = Child(first == "game" ? "bare" : "game");
            if (a is null || b is null)
            {
                skipped = "a window did not open";
                return null;
            }

            var (g, r) = first == "game" ? (a.Value, b.Value) : (b.Value, a.Value);
            game.Add(g);
            bare.Add(r);
            ratios.Add(g / r);
        }

        return (Median(ratios), Median(game), Median(bare));
    }

    /// <summary>The child process: draws the frames and prints the milliseconds each took on average.</summary>
    public static int Run(string mode)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "Gyre");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }

        Raylib.SetTargetFPS(0);
        try
        {
            using var engine = new GameEngine(new EngineOptions { Seed = 3 });
            GameSetup.Install(engine, synthesiseNow: false);
            engine.Input.SetScreen(GameWindow.DefaultWidth, GameWindow.DefaultHeight, 96f);
            engine.RunFrames(120);
            using var fonts = FontSet.Load(1f);
            var viewport = GameView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            using var world = mode == "game" ? new WorldRenderer(fonts) : null;
            using var yardstick = mode == "game" ? null : new BareWorld(engine, fonts, viewport);
            var start = 0L;
            var cpuStart = TimeSpan.Zero;
            for (var i = 0; i < WarmupFrames + Frames; i++)
            {
                if (i == WarmupFrames)
                {
                    start = Stopwatch.GetTimestamp();
                    cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                }

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                if (world is not null)
                {
                    world.Draw(engine, viewport);
                }
                else
                {
                    yardstick!.Draw();
                }

                if (i == WarmupFrames + Frames - 1 && Environment.GetEnvironmentVariable(ShotVariable) is { Length: > 0 } shot)
                {
                    // To see that both sides draw the same picture.
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, shot);
                    Raylib.UnloadImage(image);
                }

                Raylib.EndDrawing();
            }

            // Processor time of the whole process (the GL driver rasterises on threads of its own), which a busy
            // machine stretches far less than the wall clock.
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / Frames;
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
            Console.Out.WriteLine(Line + cpu.ToString("R", CultureInfo.InvariantCulture) + " " + ms.ToString("R", CultureInfo.InvariantCulture));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double? Child(string mode)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        info.ArgumentList.Add(Argument);
        info.ArgumentList.Add(mode);
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? ms = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(Line, StringComparison.Ordinal))
            {
                ms = double.Parse(line[Line.Length..].Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }

        process.WaitForExit();
        return ms;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
