namespace Gyre.Game.game;

/// <summary>Counts of the table features' events in this run, for the headless summary.</summary>
public sealed class FeatureStats
{
    /// <summary>Hits of score targets and letters (calls of <c>Score.HasBeenHit</c>).</summary>
    public int TargetHits { get; internal set; }

    /// <summary>Letter words completed (a word's letter count reaching its number of letters).</summary>
    public int WordsCompleted { get; internal set; }

    /// <summary>Steps of the reset counter (calls of <c>ResetManager.ResetCounter</c>).</summary>
    public int ResetCounts { get; internal set; }

    /// <summary>Global multiplier steps (calls of <c>LevelManager.ChangeGlobalMultiplier</c>).</summary>
    public int MultiplierRaises { get; internal set; }

    /// <summary>Triangle ladder levels unlocked (unlock hits in <c>TriangleChekcer.CheckScored</c>).</summary>
    public int TriangleLevelsUnlocked { get; internal set; }

    /// <summary>Triangle tables completed: a completion that went on to its reward (not held back by a closed lock), or an <c>AllLevelsUnlocked</c> payout.</summary>
    public int TrianglesCompleted { get; internal set; }

    /// <summary>Pillars completed (fourth hits of a pillar).</summary>
    public int PillarsCompleted { get; internal set; }

    /// <summary>Big bumper stages opened (four per full climb).</summary>
    public int BigBumperStages { get; internal set; }

    /// <summary>Big bumper climbs completed (the last stage filled).</summary>
    public int BigBumpersCompleted { get; internal set; }

    /// <summary>Steps of the top bumper groups (calls of <c>BumperTop.CheckHit</c>).</summary>
    public int TopBumperSteps { get; internal set; }

    /// <summary>Mega bonuses paid (calls of <c>LevelManager.MegaBonus</c>).</summary>
    public int MegaBonuses { get; internal set; }

    /// <summary>Ramp runs the ball was paid for.</summary>
    public int RampRuns { get; internal set; }

    /// <summary>Locks closed (<c>Unlocker.ActivateLock</c> on an open lock).</summary>
    public int LocksClosed { get; internal set; }

    /// <summary>Locks opened (<c>Unlocker.DeactivateLock</c> on a closed lock).</summary>
    public int LocksOpened { get; internal set; }
}
