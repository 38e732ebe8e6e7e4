namespace Gyre.Game.table;

/// <summary>The table's tilt bob: every nudge swings it further, and it settles again with time.</summary>
public sealed class TiltBob
{
    /// <summary>What one nudge adds to the swing.</summary>
    public const float NudgeSwing = 1f;

    /// <summary>How much of the swing settles each second: nudging more often than every 2.5 s only ever climbs.</summary>
    public const float SettlePerSecond = 0.4f;

    /// <summary>A swing above this after a nudge shows and sounds "DANGER".</summary>
    public const float DangerSwing = 2f;

    /// <summary>A swing above this after a nudge tilts the table.</summary>
    public const float TiltSwing = 3f;

    /// <summary>The least time between two nudges the table takes.</summary>
    public const float CoolDownSeconds = 0.4f;

    /// <summary>The swing now.</summary>
    public float Swing { get; private set; }

    /// <summary>Seconds before the table takes another nudge.</summary>
    public float CoolDown { get; private set; }

    /// <summary>The table has tilted: the ball in play is lost, and with it its bonus.</summary>
    public bool Tilted { get; private set; }

    /// <summary>False under a house rule without the tilt: every nudge is felt, none warns or tilts.</summary>
    public bool Armed { get; set; } = true;

    /// <summary>The next nudge would leave the swing past the danger line.</summary>
    public bool NextWarns => Armed && Swing + NudgeSwing > DangerSwing;

    /// <summary>Settles the bob by a frame's game time.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        Swing = MathF.Max(0f, Swing - SettlePerSecond * seconds);
        CoolDown = MathF.Max(0f, CoolDown - seconds);
    }

    /// <summary>Swings the bob by one nudge; what the nudge did, or <see cref="NudgeOutcome.Refused"/> while cooling down or tilted.</summary>
    public NudgeOutcome Nudge()
    {
        if (Tilted || CoolDown > 0f)
        {
            return NudgeOutcome.Refused;
        }

        CoolDown = CoolDownSeconds;
        if (!Armed)
        {
            return NudgeOutcome.Felt;
        }

        Swing += NudgeSwing;
        if (Swing > TiltSwing)
        {
            Tilted = true;
            return NudgeOutcome.Tilt;
        }

        return Swing > DangerSwing ? NudgeOutcome.Danger : NudgeOutcome.Felt;
    }

    /// <summary>A fresh ball: the bob hangs still and the table is live again.</summary>
    public void Clear()
    {
        Swing = 0f;
        CoolDown = 0f;
        Tilted = false;
    }
}
