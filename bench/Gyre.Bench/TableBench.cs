using System.Diagnostics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Game.content;
using Gyre.Game.table;

namespace Gyre.Bench;

/// <summary>Frame time and allocation of a table with three balls in play, headless.</summary>
public static class TableBench
{
    public readonly record struct Result(double MeanUs, double P99Us, double AllocBytesPerFrame);

    /// <summary>Measures the bare sandbox table (no managers, no menus) or a full level scene.</summary>
    public static Result Measure(string scene, int warmupFrames, int frames)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 11 });
        GameSetup.Install(engine);
        engine.RunFrames(3);
        engine.Scenes.Load(scene);
        engine.RunFrames(3);
        var level = LevelManager.instance ?? throw new InvalidOperationException($"Scene {scene} has no table.");

        // The hole is closed for the run, so the same three balls keep playing.
        engine.FindWithTag("hole")!.GetComponent<Collider2D>()!.Enabled = false;
        level.firstBall.LaunchOnSpawn();
        level.SpawnBall();
        level.SpawnBall();
        var rotator = engine.FindObjectOfType<Rotator>()!;

        for (var i = 0; i < warmupFrames; i++)
        {
            Frame(engine, rotator, i);
        }

        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(engine, rotator, i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new Result(times.Average(), times[(int)(frames * 0.99)], allocated / (double)frames);
    }

    private static void Frame(GameEngine engine, Rotator rotator, int i)
    {
        // The controllers swing back and forth as under a player's drag.
        rotator.Transform.Rotate(MathF.Sin(i * 0.05f) * 4f);
        engine.RunFrame(1f / 60f);
    }
}
