using System.Diagnostics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using System.Numerics;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.table;

namespace Gyre.Bench;

/// <summary>Frame time and allocation of a table with three balls in play, headless.</summary>
public static class TableBench
{
    public readonly record struct Result(double MeanUs, double P99Us, double AllocBytesPerFrame, double FeatureEventsPerSecond);

    /// <summary>Below this speed a ball kept moving gets a push along its way.</summary>
    private const float KeepMovingSpeed = 9f;

    /// <summary>
    /// Measures the bare sandbox table (no managers, no menus) or a full level scene. With <paramref name="keepMoving"/>
    /// the balls are pushed back up to speed whenever they slow, so they keep striking the features all run long.
    /// </summary>
    public static Result Measure(string scene, int warmupFrames, int frames, bool keepMoving = false)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 11 });
        GameSetup.Install(engine);
        engine.RunFrames(3);
        engine.Scenes.Load(scene);
        engine.RunFrames(3);
        var level = LevelManager.instance ?? throw new InvalidOperationException($"Scene {scene} has no table.");

        // The hole is closed for the run, so the same three balls keep playing.
        engine.FindWithTag("hole")!.GetComponent<Collider2D>()!.Enabled = false;
        if (keepMoving && GameManager.instance is { } gm)
        {
            // A game in progress, as a player has it: the features score and the balls obey the speed cap.
            gm.StartGame();
            engine.RunFrames(1);
            level.LevelStarted = true;
        }

        level.firstBall.LaunchOnSpawn();
        level.SpawnBall();
        level.SpawnBall();
        var rotator = engine.FindObjectOfType<Rotator>()!;
        var balls = new List<ballManager>(4);
        engine.FindObjectsOfType(balls);

        for (var i = 0; i < warmupFrames; i++)
        {
            Frame(engine, rotator, i, keepMoving ? balls : null);
        }

        var events = FeatureEvents(GameManager.instance?.Stats.Features);
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(engine, rotator, i, keepMoving ? balls : null);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        events = FeatureEvents(GameManager.instance?.Stats.Features) - events;
        Array.Sort(times);
        return new Result(times.Average(), times[(int)(frames * 0.99)], allocated / (double)frames, events / (frames / 60.0));
    }

    private static int FeatureEvents(FeatureStats? f) =>
        f is null ? 0 : f.TargetHits + f.TriangleLevelsUnlocked + f.BigBumperStages + f.TopBumperSteps + f.RampRuns + f.PillarsCompleted;

    private static void Frame(GameEngine engine, Rotator rotator, int i, List<ballManager>? keepMoving)
    {
        if (keepMoving is not null)
        {
            foreach (var ball in keepMoving)
            {
                if (ball.IsDestroyed || ball.GetComponent<Collider2D>() is not { Enabled: true })
                {
                    continue;
                }

                var v = ball.RB.Velocity;
                var speed = v.Length();
                if (speed < KeepMovingSpeed)
                {
                    // Along its way, or outwards from the hole when it has all but stopped.
                    var p = ball.Transform.Position;
                    var along = speed > 0.5f ? v / speed : (p.LengthSquared() > 1e-4f ? Vector2.Normalize(p) : Vector2.UnitY);
                    ball.RB.Velocity = along * (KeepMovingSpeed + 4f);
                }
            }
        }

        Frame(engine, rotator, i);
    }

    private static void Frame(GameEngine engine, Rotator rotator, int i)
    {
        // The controllers swing back and forth as under a player's drag.
        rotator.Transform.Rotate(MathF.Sin(i * 0.05f) * 4f);
        engine.RunFrame(1f / 60f);
    }
}
