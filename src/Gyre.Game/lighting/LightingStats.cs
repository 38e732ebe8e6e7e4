using Gyre.Engine;

namespace Gyre.Game.lighting;

/// <summary>The lighting figures of a run summary.</summary>
/// <param name="Lamps">Lamps (<see cref="LightFlash"/>) alive now.</param>
/// <param name="Lit">Lamps lit now (see <see cref="LightFlash.IsLit"/>).</param>
/// <param name="Flashes">Counted flashes the lamps have carried out.</param>
/// <param name="SequencesStarted">Condition and named light sequences started.</param>
public readonly record struct LightingStats(int Lamps, int Lit, long Flashes, long SequencesStarted)
{
    public static LightingStats From(GameEngine engine)
    {
        var runtime = LightingRuntime.Find(engine);
        if (runtime is null)
        {
            return default;
        }

        var lit = 0;
        foreach (var lamp in runtime.Lamps)
        {
            if (lamp.IsLit)
            {
                lit++;
            }
        }

        return new LightingStats(
            runtime.Lamps.Count,
            lit,
            runtime.Flashes,
            runtime.ConditionSequencesStarted + runtime.NamedSequencesStarted);
    }
}
