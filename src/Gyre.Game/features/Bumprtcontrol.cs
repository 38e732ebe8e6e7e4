using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Game.lighting;

namespace Gyre.Game.features;

/// <summary>A kicking top bumper: the ball reads its kick direction; each hit lights its next light and pays.</summary>
public sealed class Bumprtcontrol : Component
{
    public TweenAnimation? anim;
    public LightFlash[] LightActions = [];
    public int[] Scores = [];
    public Vector2 Forcedirection;
    public int hitCount;
    public EventHook onHit = new();
    public EventHook onAction = new();
    public bool test;

    protected override void Update()
    {
        if (test)
        {
            test = false;
            AnimateMove();
        }
    }

    /// <summary>One hit; the ball calls it before it kicks itself along <see cref="Forcedirection"/>.</summary>
    public void AnimateMove()
    {
        hitCount++;
        onHit.Invoke();
        ActionON();
        anim?.DOPlay();
    }

    /// <summary>The scoring step of the latest hit: its own light and points, or the last ones once every light is lit.</summary>
    public void ActionON()
    {
        var k = hitCount;
        var lights = LightActions.Length;

        // A hook may call this before the first hit; there is no light for hit 0.
        if (lights == 0 || k < 1)
        {
            return;
        }

        if (k <= lights)
        {
            FeatureCalls.Pay(Engine, Scores[k - 1]);
            LightActions[k - 1].TurnOn();
            onAction.Invoke();
        }
        else
        {
            FeatureCalls.Pay(Engine, Scores[^1]);
            LightActions[lights - 1].TurnOn();
        }
    }
}
