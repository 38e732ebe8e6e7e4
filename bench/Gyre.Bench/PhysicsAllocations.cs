namespace Gyre.Bench;

/// <summary>Bytes allocated by physics steps in steady state, after a warm-up.</summary>
public static class PhysicsAllocations
{
    private const int WarmUpSteps = 500;

    /// <summary>Bytes the engine's physics step (bridge, contacts delivered) allocates over <paramref name="steps"/> steps.</summary>
    public static long Measure(int steps)
    {
        using var engine = PhysicsBenchTable.BuildBridge(out var controllers);
        for (var i = 0; i < WarmUpSteps; i++)
        {
            PhysicsBenchTable.StepBridge(engine, controllers);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            PhysicsBenchTable.StepBridge(engine, controllers);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The same for a bare Aether world of the same table, to tell Aether's own allocations from ours.</summary>
    public static long MeasureBare(int steps)
    {
        var world = PhysicsBenchTable.BuildBare(out var bars);
        for (var i = 0; i < WarmUpSteps; i++)
        {
            PhysicsBenchTable.StepBare(world, bars);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            PhysicsBenchTable.StepBare(world, bars);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
