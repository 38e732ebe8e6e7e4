using System.Diagnostics;
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.table;

namespace Gyre.Bench;

/// <summary>Frame time and allocation of a table with three balls in play, headless.</summary>
public static class TableBench
{
    /// <param name="WarmupFrames">Frames run before measuring, until the figure was steady.</param>
    /// <param name="LibraryBytesPerFrame">Of the allocation, what the physics library allocated inside its own steps.</param>
    public readonly record struct Result(double MeanUs, double P99Us, double AllocBytesPerFrame, double LibraryBytesPerFrame, double FeatureEventsPerSecond, int WarmupFrames);

    /// <summary>Below this speed a ball kept moving gets a push along its way.</summary>
    private const float KeepMovingSpeed = 9f;

    /// <summary>Warm-up runs in blocks of this many frames until two blocks in a row agree.</summary>
    private const int WarmupBlock = 300;

    private const double SteadyWithin = 0.03;
    private const int MaxWarmupBlocks = 40;

    /// <summary>Blocks always run first, so the one-off allocations of things first met (pools, lists growing) are done.</summary>
    private const int MinWarmupBlocks = 10;

    /// <summary>
    /// Measures the bare sandbox table (no managers, no menus) or a full level scene, the balls pushed back up to
    /// speed whenever they slow, so they keep moving (and striking the features) all run long. With
    /// <paramref name="startGame"/> a level runs a game in progress, so the features score and the speed cap holds.
    /// </summary>
    public static Result Measure(string scene, int frames, bool startGame = false)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 11 });
        Transform rotator;
        var balls = new List<Rigidbody2D>(4);
        if (scene == GameSetup.SandboxScene)
        {
            GameSetup.InstallSandbox(engine);
            engine.RunFrames(3);
            rotator = engine.FindObjectOfType<Rotator>()!.Transform;
        }
        else
        {
            GameSetup.Install(engine);
            engine.RunFrames(3);
            engine.Scenes.Load(scene);
            engine.RunFrames(3);
            var level = engine.Services.Find<LevelManager>() ?? throw new InvalidOperationException($"Scene {scene} has no table.");
            if (startGame && engine.Services.Find<GameManager>() is { } gm)
            {
                gm.StartGame();
                engine.RunFrames(1);
                level.LevelStarted = true;
            }

            level.firstBall.LaunchOnSpawn();
            level.SpawnBall();
            level.SpawnBall();
            rotator = engine.FindObjectOfType<Rotator>()!.Transform;
        }

        // The hole is closed for the run, so the same three balls keep playing.
        engine.FindWithTag("hole")!.GetComponent<Collider2D>()!.Enabled = false;
        foreach (var go in engine.Objects)
        {
            if (go.CompareTag("Player") && go.GetComponent<Rigidbody2D>() is { } rb)
            {
                balls.Add(rb);
            }
        }

        var frame = 0;
        var warmup = WarmUp(engine, rotator, balls, ref frame);
        var events = FeatureEvents(engine.Services.Find<GameManager>()?.Stats.Features);
        var times = new double[frames];
        var library = engine.Physics.LibraryAllocatedBytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(engine, rotator, balls, frame++);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        library = engine.Physics.LibraryAllocatedBytes - library;
        events = FeatureEvents(engine.Services.Find<GameManager>()?.Stats.Features) - events;
        Array.Sort(times);
        return new Result(times.Average(), times[(int)(frames * 0.99)], allocated / (double)frames, library / (double)frames, events / (frames / 60.0), warmup);
    }

    /// <summary>Runs blocks of frames until two in a row have mean frame times within a few percent; returns the frames run.</summary>
    private static int WarmUp(GameEngine engine, Transform rotator, List<Rigidbody2D> balls, ref int frame)
    {
        var previous = double.NaN;
        for (var block = 1; block <= MaxWarmupBlocks; block++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < WarmupBlock; i++)
            {
                Frame(engine, rotator, balls, frame++);
            }

            var mean = Stopwatch.GetElapsedTime(start).TotalMicroseconds / WarmupBlock;
            if (block >= MinWarmupBlocks && Math.Abs(mean - previous) <= SteadyWithin * previous)
            {
                return block * WarmupBlock;
            }

            previous = mean;
        }

        return MaxWarmupBlocks * WarmupBlock;
    }

    private static int FeatureEvents(FeatureStats? f) =>
        f is null ? 0 : f.TargetHits + f.TriangleLevelsUnlocked + f.BigBumperStages + f.TopBumperSteps + f.RampRuns + f.PillarsCompleted;

    private static void Frame(GameEngine engine, Transform rotator, List<Rigidbody2D> balls, int i)
    {
        foreach (var ball in balls)
        {
            if (ball.IsDestroyed || ball.GetComponent<Collider2D>() is not { Enabled: true })
            {
                continue;
            }

            var v = ball.Velocity;
            var speed = v.Length();
            if (speed < KeepMovingSpeed)
            {
                // Along its way, or outwards from the hole when it has all but stopped.
                var p = ball.Transform.Position;
                var along = speed > 0.5f ? v / speed : (p.LengthSquared() > 1e-4f ? Vector2.Normalize(p) : Vector2.UnitY);
                ball.Velocity = along * (KeepMovingSpeed + 4f);
            }
        }

        // The controllers swing back and forth as under a player's drag.
        rotator.Rotate(MathF.Sin(i * 0.05f) * 4f);
        engine.RunFrame(1f / 60f);
    }
}
