using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Game.features;

/// <summary>
/// The lock group: closes its locks as the boss counter passes 35 % and 80 % (and all of them again after a
/// boss defeat), and celebrates when the last closed lock opens.
/// </summary>
public sealed class UnlockerBumpers : Component
{
    private const string UnlockedShow = "Unlocked";
    private static readonly WaitForSeconds UnlockWait = new(0.25f);

    public Unlocker[] unlockers = [];
    public bool isLocked;
    public string[] unlockSfx = [];
    public string[] lockSfx = [];
    public Conditions_Triggers CONDITION;
    private bool lock01Pass;
    private bool lock02Pass;
    private bool lockAllPass;

    public void LockAction()
    {
        var level = LevelManager.instance;
        if (level is null)
        {
            return;
        }

        var p = level.CurrH2;
        if (p >= 80f && !lock02Pass)
        {
            Close(0);
            Close(1);
            lock02Pass = true;
            LockedShow();
        }
        else if (p >= 35f && !lock01Pass)
        {
            Close(2);
            lock01Pass = true;
            LockedShow();
        }

        if (p >= 75f && !lockAllPass && level.BossBeenDefeated)
        {
            lockAllPass = true;
            Close(0);
            Close(1);
            Close(2);
            LockedShow();
        }
    }

    public void LockChecker()
    {
        if (isLocked)
        {
            // Every check that begins locked waits and then looks again: the last lock to open is the one that finds the group open.
            StartRoutine(unlockLights ??= new RoutineSteps(UnlockLightsStep));
        }

        var locked = false;
        foreach (var unlocker in unlockers)
        {
            locked |= unlocker is { lockActive: true };
        }

        isLocked = locked;
    }

    public void LockAllResetter() => lockAllPass = false;

    public void PlaySound(string[] sfxName) => FeatureCalls.PlayAll(Engine.Cues, sfxName);

    // Written as steps so every check that begins locked starts it without allocating; made on first use.
    private RoutineSteps? unlockLights;

    private object? UnlockLightsStep(int step)
    {
        if (step == 0)
        {
            return UnlockWait;
        }

        if (!isLocked)
        {
            PlaySound(unlockSfx);
            GlobalLightActions.instance?.startLightSequence(UnlockedShow);
        }

        return RoutineSteps.End;
    }

    // A table with fewer than three locks simply has nothing to close at the missing places.
    private void Close(int index)
    {
        if (index < unlockers.Length)
        {
            unlockers[index]?.ActivateLock();
        }
    }

    private void LockedShow()
    {
        PlaySound(lockSfx);
        FeatureCalls.StartShow(Engine, CONDITION);
    }
}
