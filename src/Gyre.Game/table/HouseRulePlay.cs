using Gyre.Game.game;
using Gyre.Game.lighting;

namespace Gyre.Game.table;

/// <summary>
/// The windows the house rules open at each launch: the ball save (the launched ball lost to the hole in time comes
/// back once) and the skill shot (one stand-up target lit for a few seconds, paying a bonus). Times are game seconds.
/// </summary>
public sealed class HouseRulePlay
{
    private ballManager? covered;
    private double saveUntil;
    private double skillUntil;
    private int launches;
    private double savedFlashUntil = double.NegativeInfinity;
    private bool saveLampLit;

    /// <summary>How long the ball-save lamp flashes after it saved a ball.</summary>
    public const float SavedFlashSeconds = 2f;

    /// <summary>The rules this table plays by, read once as the table starts.</summary>
    public HouseRules Rules { get; private set; } = HouseRules.Default;

    /// <summary>The lamp lit while the ball save is on; the table has one only under a ball save.</summary>
    public LightFlash? SaveLamp { get; set; }

    /// <summary>The stand-up targets' lamps, one of which the skill shot lights.</summary>
    public LightFlash[] TargetLamps { get; set; } = [];

    /// <summary>The target the skill shot has lit, or −1.</summary>
    public int LitTarget { get; private set; } = -1;

    public void Use(HouseRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        Rules = rules;
        covered = null;
        LitTarget = -1;
        launches = 0;
    }

    /// <summary>Whether the ball save covers a ball now.</summary>
    public bool SaveOn(double now) => covered is not null && now <= saveUntil;

    /// <summary>The skill shot is lit now.</summary>
    public bool SkillOn(double now) => LitTarget >= 0 && now <= skillUntil;

    /// <summary>The player launched <paramref name="ball"/>: the ball save covers it, and the next target in turn lights.</summary>
    public void Launched(ballManager ball, double now)
    {
        if (Rules.BallSaveSeconds > 0)
        {
            covered = ball;
            saveUntil = now + Rules.BallSaveSeconds;
        }

        if (Rules.SkillShot && TargetLamps.Length > 0)
        {
            LitTarget = launches % TargetLamps.Length;
            skillUntil = now + HouseRules.SkillShotSeconds;
            TargetLamps[LitTarget].FlashOnLeaveOn();
        }

        launches++;
        Advance(now);
    }

    /// <summary>True when the ball reaching the hole now is saved; its save is spent.</summary>
    public bool TrySave(ballManager ball, double now)
    {
        if (!SaveOn(now) || !ReferenceEquals(ball, covered))
        {
            return false;
        }

        covered = null;
        savedFlashUntil = now + SavedFlashSeconds;
        SaveLamp?.FlashOnLeaveOn();
        return true;
    }

    /// <summary>True when the target hit now is the lit skill shot; it pays once.</summary>
    public bool TrySkillShot(int target, double now)
    {
        if (!SkillOn(now) || target != LitTarget)
        {
            return false;
        }

        LitTarget = -1;
        return true;
    }

    /// <summary>Puts out what a window that closed had lit; every frame, allocating nothing.</summary>
    public void Advance(double now)
    {
        if (LitTarget >= 0 && now > skillUntil)
        {
            TargetLamps[LitTarget].TurnoFF();
            LitTarget = -1;
        }

        if (covered is not null && now > saveUntil)
        {
            covered = null;
        }

        var on = covered is not null || now <= savedFlashUntil;
        if (SaveLamp is not null && on != saveLampLit)
        {
            saveLampLit = on;
            if (on)
            {
                SaveLamp.FlashOnLeaveOn();
            }
            else
            {
                SaveLamp.TurnoFF();
            }
        }
    }
}
