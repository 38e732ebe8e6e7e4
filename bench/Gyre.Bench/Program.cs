using System.Globalization;
using Gyre.Game.content;

namespace Gyre.Bench;

/// <summary>Runs the measurements and prints a table, then one key=value line per figure.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Contains(BareWindow.Argument))
        {
            return BareWindow.Run();
        }

        var quick = args.Contains("--quick");
        var startupOnly = args.Contains("--startup");
        var frames = quick ? 1500 : 6000;
        var warmup = quick ? 300 : 1200;
        var figures = new List<(string Key, double Value, string Unit, string What)>();

        if (startupOnly)
        {
            AddStartup(figures);
            Print(figures);
            return 0;
        }

        // A first pass lets the JIT settle the hot paths, so the first figure is not slower for being first.
        TableBench.Measure(GameSetup.SandboxScene, warmup, frames);
        var sandbox = TableBench.Measure(GameSetup.SandboxScene, warmup, frames);
        figures.Add(("frame_us_mean", sandbox.MeanUs, "µs", "sandbox table, 3 balls, mean frame"));
        figures.Add(("frame_us_p99", sandbox.P99Us, "µs", "sandbox table, 3 balls, 99th percentile frame"));
        figures.Add(("alloc_bytes_per_frame", sandbox.AllocBytesPerFrame, "B", "sandbox table, steady-state allocation per frame"));

        figures.Add(("bridge_vs_aether_ratio", BridgeVsAether.Measure(quick ? 3000 : 12000), "×", "our fixed step ÷ bare Aether step, same bodies"));
        figures.Add(("physics_alloc_bytes_per_step", PhysicsAllocations.Measure(2000) / 2000.0, "B", "bridge step allocation"));
        figures.Add(("aether_alloc_bytes_per_step", PhysicsAllocations.MeasureBare(2000) / 2000.0, "B", "bare Aether step allocation (the library's own)"));

        var level1 = TableBench.Measure("1", warmup, frames);
        figures.Add(("level1_frame_us_mean", level1.MeanUs, "µs", "level 1, 3 balls, mean frame"));
        figures.Add(("level1_frame_us_p99", level1.P99Us, "µs", "level 1, 3 balls, 99th percentile frame"));
        figures.Add(("level1_alloc_bytes_per_frame", level1.AllocBytesPerFrame, "B", "level 1, steady-state allocation per frame"));

        var features = TableBench.Measure("1", warmup, frames, keepMoving: true);
        figures.Add(("features_frame_us_mean", features.MeanUs, "µs", "level 1, 3 balls kept at speed striking the features, mean frame"));
        figures.Add(("features_events_per_s", features.FeatureEventsPerSecond, "/s", "feature hits, unlocks and completions a second in that run"));
        figures.Add(("features_alloc_bytes_per_frame", features.AllocBytesPerFrame, "B", "that run, allocation per frame (routines started by hits)"));

        var (lightsMean, lightsAlloc) = LightsBench.Measure(frames);
        figures.Add(("lights_frame_us_mean", lightsMean, "µs", "level 1 lamps all flashing with a show running"));
        figures.Add(("lights_alloc_bytes_per_frame", lightsAlloc, "B", "lights, steady-state allocation per frame"));

        var (audioUs, audioAlloc) = AudioBench.Measure();
        figures.Add(("audio_mix_us_per_block", audioUs, "µs", "mixing 16 voices, 1024-frame block"));
        figures.Add(("audio_alloc_bytes_per_frame", audioAlloc, "B", "cue player and mixer, steady state"));

        AddStartup(figures);

        foreach (var fps in new[] { 60, 120, 144 })
        {
            figures.Add(($"motion_jitter_pct_{fps}", MotionJitter.Measure(fps), "%", $"spread of a ball's drawn step, frame to frame, at {fps} frames/s"));
            figures.Add(($"motion_jitter_physics_pct_{fps}", MotionJitter.Measure(fps, realPose: true), "%", $"the same for the physics pose itself (drawn before interpolation)"));
        }

        Print(figures);
        return 0;
    }

    private static void AddStartup(List<(string Key, double Value, string Unit, string What)> figures)
    {
        if (StartupBench.Measure(out var skipped) is { } startup)
        {
            figures.Add(("startup_first_frame_ms", startup.GameMs, "ms", "process start to the game's first frame shown (median of 9)"));
            figures.Add(("startup_bare_window_ms", startup.BareMs, "ms", "the same for a bare Raylib-cs window, paired in the same run"));
            figures.Add(("startup_ratio", startup.GameMs / startup.BareMs, "×", "game ÷ bare window"));
        }
        else
        {
            Console.Error.WriteLine($"startup_first_frame_ms skipped: {skipped}");
        }
    }

    private static void Print(List<(string Key, double Value, string Unit, string What)> figures)
    {
        Console.WriteLine($"{"figure",-32} {"value",12}  unit  what");
        foreach (var (key, value, unit, what) in figures)
        {
            Console.WriteLine($"{key,-32} {value,12:F2}  {unit,-4}  {what}");
        }

        Console.WriteLine();
        foreach (var (key, value, _, _) in figures)
        {
            Console.WriteLine($"{key}={value.ToString("0.###", CultureInfo.InvariantCulture)}");
        }
    }
}
