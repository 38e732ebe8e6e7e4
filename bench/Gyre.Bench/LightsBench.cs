using System.Diagnostics;
using Gyre.Engine;
using Gyre.Game.content;
using Gyre.Game.lighting;

namespace Gyre.Bench;

/// <summary>Level 1's lights in a bare engine with every lamp flashing and a show running.</summary>
public static class LightsBench
{
    private const int WarmUpFrames = 6000;
    private const float Frame = 1f / 60f;

    /// <summary>Mean frame time in microseconds and bytes allocated per frame, after a warm-up.</summary>
    public static (double meanUs, double allocBytesPerFrame) Measure(int frames)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var root = engine.CreateObject("Table");
        var rig = TableLights.Build(engine, root);
        var lamps = rig.Groups.Values.SelectMany(g => g).Distinct().ToArray();
        var names = ConditionNames.All.Select(ConditionNames.Of).ToArray();
        var frame = 0;

        void Step()
        {
            // Every lamp keeps flashing: a busy lamp only restarts its count, an idle one starts a cycle.
            foreach (var lamp in lamps)
            {
                lamp.TurnOn();
            }

            if (frame % 90 == 0)
            {
                rig.ConditionShows.startLightSequence(names[frame / 90 % names.Length]);
            }

            if (frame % 240 == 0)
            {
                rig.Chases.startLightSequence(TableLights.RingSweep);
            }

            // The bench keeps the developer log from growing; the chases write a line per action.
            if (frame % 60 == 0)
            {
                engine.Log.Clear();
            }

            engine.RunFrame(Frame);
            frame++;
        }

        for (var i = 0; i < WarmUpFrames; i++)
        {
            Step();
        }

        var start = Stopwatch.GetTimestamp();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            Step();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMicroseconds / frames, (double)allocated / frames);
    }
}
