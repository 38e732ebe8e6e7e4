using Gyre.Engine.Scene;
using Gyre.Game.lighting;

namespace Gyre.Game.features;

/// <summary>The table's reset counter: five lights count completed feature groups, the fifth raises the global multiplier.</summary>
public sealed class ResetManager : Component
{
    private const int Steps = 5;

    public LightFlash[] lightFlash = [];
    public int resetCounter;
    public EventHook Resets = new();

    public void ResetCounter()
    {
        FeatureCalls.Stats(Engine)?.ResetCounts += 1;
        resetCounter++;
        Lighter();
    }

    private void Lighter()
    {
        if (resetCounter < 1 || resetCounter > Steps)
        {
            return;
        }

        // A row with fewer lights still counts to five; the missing lights are simply not shown.
        var index = resetCounter - 1;
        if (index < lightFlash.Length)
        {
            lightFlash[index]?.TurnOn();
        }

        if (resetCounter == Steps)
        {
            Resets.Invoke();
            AddGlobalMultiplier();
        }
    }

    private void AddGlobalMultiplier()
    {
        FeatureCalls.RaiseMultiplier(Engine);
        resetCounter = 0;
        foreach (var light in lightFlash)
        {
            light?.TurnoFF();
        }
    }
}
