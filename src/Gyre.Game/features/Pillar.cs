using Gyre.Engine.Scene;
using Gyre.Game.lighting;

namespace Gyre.Game.features;

/// <summary>A pillar: each hit of the ball lights one of its four lights; the fourth completes it and clears it.</summary>
public sealed class Pillar : Component
{
    private const int Hits = 4;

    public LightFlash[] lights = [];
    public int HitCount;
    public int[] scoreAmounts = [];
    public bool test;
    public Conditions_Triggers CONDITION;
    public EventHook Resets = new();

    protected override void Update()
    {
        if (test)
        {
            test = false;
            AddScore();
        }
    }

    /// <summary>One hit; the ball calls it.</summary>
    public void AddScore()
    {
        HitCount++;
        var c = HitCount;
        if (c < 1 || c > Hits)
        {
            return;
        }

        lights[c - 1].TurnOn();
        FeatureCalls.Pay(Engine, scoreAmounts[c - 1]);
        if (c == Hits)
        {
            FeatureCalls.Stats(Engine)?.PillarsCompleted += 1;
            Reset();
        }
    }

    public void Reset()
    {
        foreach (var light in lights)
        {
            light.TurnoFF();
        }

        if (!FeatureCalls.BossIsActive(Engine))
        {
            FeatureCalls.StartShow(Engine, CONDITION);
        }

        Resets.Invoke();
        HitCount = 0;
    }
}
