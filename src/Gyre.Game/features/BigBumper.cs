using Gyre.Engine.Scene;
using Gyre.Game.lighting;

namespace Gyre.Game.features;

/// <summary>The big bumper: four stages, each opened by one hit and filled by three more; the last one raises the multiplier.</summary>
public sealed class BigBumper : Component
{
    private const int FilledAt = 4;
    private const int Complete = 5;
    private const int LastStage = 3;

    public LightFlash[] LightsFlasher = [];
    public LightFlash[] LOCKEDLights = [];
    public int[] Scores = [];
    public int CurrentLightNumber;
    public int HitCount;
    public Conditions_Triggers CONDITION;

    /// <summary>One hit; the level data's hooks call it.</summary>
    public void BumperHit()
    {
        var h = HitCount;
        var n = CurrentLightNumber;
        if (h < 0)
        {
            return;
        }

        if (h == 0)
        {
            OpenStage();
        }
        else if (h < FilledAt)
        {
            checkAllLightsOn();
            HitCount = h + 1;
            LightsFlasher[n].TurnOn();
            FeatureCalls.Pay(Engine, Scores[n]);
        }
        else if (n < LastStage)
        {
            CurrentLightNumber = n + 1;
            HitCount = 0;
            OpenStage();
        }
        else
        {
            if (h == FilledAt)
            {
                HitCount = Complete;
                FeatureCalls.Pay(Engine, Scores[n]);
                LightsFlasher[n].FlashOnLeaveOn();
                if (!FeatureCalls.BossIsActive(Engine))
                {
                    FeatureCalls.StartShow(Engine, CONDITION);
                }

                FeatureCalls.RaiseMultiplier(Engine);
            }

            // The completing hit pays once more here, already at the raised multiplier.
            LightsFlasher[n].FlashOnLeaveOn();
            FeatureCalls.Pay(Engine, Scores[n]);
        }
    }

    /// <summary>Re-lights every finished stage whose light has gone out.</summary>
    public void checkAllLightsOn()
    {
        for (var i = 0; i < CurrentLightNumber; i++)
        {
            var light = LightsFlasher[i];
            if (!light.LightIsON)
            {
                light.FlashOnLeaveOn();
            }
        }
    }

    // The opening hit of a stage pays the stage before it; stage 0 opens for nothing.
    private void OpenStage()
    {
        var n = CurrentLightNumber;
        if (n >= 1)
        {
            FeatureCalls.Pay(Engine, Scores[n - 1]);
            LightsFlasher[n - 1].FlashOnLeaveOn();
        }

        LOCKEDLights[n].TurnOnOnly();
        HitCount = 1;
        FeatureCalls.Stats(Engine)?.BigBumperStages += 1;
    }
}
