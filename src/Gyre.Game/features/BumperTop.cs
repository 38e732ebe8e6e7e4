using Gyre.Engine.Scene;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Game.features;

/// <summary>The top bumpers' group: counts their steps and on the ninth pays the mega bonus, raises the multiplier and clears.</summary>
public sealed class BumperTop : Component
{
    private const int StepsToClear = 9;

    public Bumprtcontrol[] Bumpers = [];
    public LightFlash[] LightsFlashes = [];
    public int HitCount;
    public Conditions_Triggers CONDITION;
    public EventHook Resets = new();

    /// <summary>One step; the level data's hooks call it.</summary>
    public void CheckHit()
    {
        FeatureCalls.Stats(Engine)?.TopBumperSteps += 1;
        HitCount++;
        if (HitCount < StepsToClear)
        {
            return;
        }

        LevelManager.instance?.MegaBonus();
        FeatureCalls.RaiseMultiplier(Engine);
        Reset();
    }

    public void Reset()
    {
        foreach (var bumper in Bumpers)
        {
            bumper.hitCount = 0;
        }

        foreach (var light in LightsFlashes)
        {
            light.TurnoFF();
        }

        Resets.Invoke();

        // The group's clear shows its lights during the boss fight too.
        FeatureCalls.StartShow(Engine, CONDITION);
        HitCount = 0;
    }
}
