using System.Diagnostics;

namespace Gyre.Bench;

/// <summary>Cost of the engine's physics step relative to a bare Aether step of the same table, in one run.</summary>
public static class BridgeVsAether
{
    private const int Rounds = 10;
    private const int WarmUpSteps = 300;

    /// <summary>Bridge time over bare time for <paramref name="steps"/> steps of each (1.0 means no overhead).</summary>
    /// <remarks>Both are stepped in alternating rounds so machine noise falls on both alike; the best round of each counts.</remarks>
    public static double Measure(int steps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, Rounds);
        using var engine = PhysicsBenchTable.BuildBridge(out var controllers);
        var world = PhysicsBenchTable.BuildBare(out var bars);
        for (var i = 0; i < WarmUpSteps; i++)
        {
            PhysicsBenchTable.StepBridge(engine, controllers);
            PhysicsBenchTable.StepBare(world, bars);
        }

        var perRound = steps / Rounds;
        var bestBridge = long.MaxValue;
        var bestBare = long.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < perRound; i++)
            {
                PhysicsBenchTable.StepBridge(engine, controllers);
            }

            var middle = Stopwatch.GetTimestamp();
            for (var i = 0; i < perRound; i++)
            {
                PhysicsBenchTable.StepBare(world, bars);
            }

            var end = Stopwatch.GetTimestamp();
            bestBridge = Math.Min(bestBridge, middle - start);
            bestBare = Math.Min(bestBare, end - middle);
        }

        return bestBare == 0 ? double.NaN : (double)bestBridge / bestBare;
    }
}
