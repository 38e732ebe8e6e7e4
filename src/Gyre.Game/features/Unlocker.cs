using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.lighting;
using Gyre.Game.audio;

namespace Gyre.Game.features;

/// <summary>One lock of the lock group: closed as the boss counter fills, opened by the table's hooks.</summary>
public sealed class Unlocker : Component
{
    private static readonly Color ClosedColor = new(0.0627f, 0.0196f, 0.0156f, 0f);
    private static readonly Color OpenColor = new(0.2117f, 0f, 0.1294f, 0f);

    public bool lockActive;
    public LightFlash lightFlash = null!;
    public LightFlash unlockAlertFlash = null!;
    public SpriteRenderer lightSprite = null!;
    public UnlockerBumpers unlockerBumpers = null!;

    /// <summary>What opens the lock, in the HUD's words ("THE RAMP"); the table's wiring names it.</summary>
    public string openedBy = "";

    /// <summary>Closes the lock; closing a closed lock runs the same steps again.</summary>
    public void ActivateLock()
    {
        if (!lockActive)
        {
            FeatureCalls.Stats(Engine)?.LocksClosed += 1;
        }

        lockActive = true;
        lightFlash.TurnOn();
        unlockAlertFlash.TurnOn();
        lightSprite.Color = ClosedColor;
        unlockerBumpers.LockChecker();
    }

    public void DeactivateLock()
    {
        if (!lockActive)
        {
            return;
        }

        FeatureCalls.Stats(Engine)?.LocksOpened += 1;
        lockActive = false;
        lightFlash.TurnoFF();
        unlockAlertFlash.TurnoFF();
        lightSprite.Color = OpenColor;
        Engine.Cues.Play(Cues.Unlock05, 1f);
        unlockerBumpers.LockChecker();
    }
}
