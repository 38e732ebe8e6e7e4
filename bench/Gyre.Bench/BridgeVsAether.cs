using System.Diagnostics;
using System.Numerics;

namespace Gyre.Bench;

/// <summary>Cost of the engine's physics step relative to a bare Aether step of the same table, in one run.</summary>
public static class BridgeVsAether
{
    private const int Rounds = 10;
    private const int WarmUpSteps = 300;

    /// <param name="Ratio">Bridge time over bare time (1.0 means no overhead).</param>
    /// <param name="Drift">The farthest any ball of one world ended from the same ball of the other.</param>
    public readonly record struct Result(double Ratio, string BridgeChecksum, string BareChecksum, double Drift);

    /// <summary>Steps both worlds <paramref name="steps"/> times, then compares their times and their states.</summary>
    /// <remarks>Both are stepped in alternating rounds so machine noise falls on both alike; the best round of each counts.</remarks>
    public static Result Measure(int steps, int balls = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, Rounds);
        using var engine = PhysicsBenchTable.BuildBridge(out var controllers, balls);
        var world = PhysicsBenchTable.BuildBare(out var bars, balls);
        for (var i = 0; i < WarmUpSteps; i++)
        {
            PhysicsBenchTable.StepBridge(engine, controllers);
            PhysicsBenchTable.StepBare(world, bars, engine.Physics.LastStepPasses);
        }

        var perRound = steps / Rounds;
        var bestBridge = long.MaxValue;
        var bestBare = long.MaxValue;
        // The bare world is split into the same solver passes as the bridge, step for step, so only our side differs.
        var passes = new int[perRound];
        for (var round = 0; round < Rounds; round++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < perRound; i++)
            {
                PhysicsBenchTable.StepBridge(engine, controllers);
                passes[i] = engine.Physics.LastStepPasses;
            }

            var middle = Stopwatch.GetTimestamp();
            for (var i = 0; i < perRound; i++)
            {
                PhysicsBenchTable.StepBare(world, bars, passes[i]);
            }

            var end = Stopwatch.GetTimestamp();
            bestBridge = Math.Min(bestBridge, middle - start);
            bestBare = Math.Min(bestBare, end - middle);
        }

        var (bridgeSum, bridgeAt) = PhysicsBenchTable.BridgeState(engine);
        var (bareSum, bareAt) = PhysicsBenchTable.BareState(world);
        var drift = 0.0;
        for (var i = 0; i < Math.Min(bridgeAt.Length, bareAt.Length); i++)
        {
            drift = Math.Max(drift, Vector2.Distance(bridgeAt[i], bareAt[i]));
        }

        return new Result(bestBare == 0 ? double.NaN : (double)bestBridge / bestBare, bridgeSum, bareSum, drift);
    }
}
