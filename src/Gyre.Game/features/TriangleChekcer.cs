using Gyre.Engine.Platform;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Game.lighting;
using Gyre.Game.table;
using Gyre.Game.audio;

namespace Gyre.Game.features;

/// <summary>
/// The checker of a triangle of bumpers: climbs each group's ladder on scoring hits, pays the levels, drives
/// the lock group and the boss counter, and on completion pays a bonus, raises the multiplier and resets.
/// </summary>
public sealed class TriangleChekcer : Component
{
    private const float StartPitch = 0.6f;
    private const float PitchStep = 0.05f;
    private const int AllLevelsPasses = 6;
    private const int AllLevelsBonusEntry = 5;
    private static readonly WaitForSeconds LightsOnWait = new(3.2f);
    private static readonly WaitForSeconds LightsOffWait = new(0.5f);

    public TriangleParts[] TraingleActions = [];
    public bool test;
    public bool checkPosition;
    private bool IsResetting;
    public bool combinedBumpers;
    public float resetDelay = 1f;
    public string ResetSoundName = Cues.Reset01;
    public bool onDelay;
    public bool useLockSystem;
    public bool useResetManager;
    public int resetReward;
    public int testNO;
    public UnlockerBumpers unlockerBumpers = null!;
    public ResetManager resetManager = null!;
    public int CurrentScoreLevel;
    public int ExtraScoreLevel;
    public bool useOnFx;
    public string onFxName = "";
    private float pitch = StartPitch;
    public bool incrementalPitch;
    public Conditions_Triggers CONDITION;
    public EventHook Resets = new();

    private readonly WaitForSeconds resetWait = new(1f);

    protected override void Start()
    {
        // A table without an object of that name keeps the lock group its level data gave.
        if (useLockSystem && Engine.FindObject("Unlockers")?.GetComponent<UnlockerBumpers>() is { } group)
        {
            unlockerBumpers = group;
        }
    }

    protected override void Update()
    {
        if (!test || !PrimaryPressedThisFrame(Engine.Input))
        {
            return;
        }

        CheckScored(testNO);
        testNO = testNO >= 2 ? 0 : testNO + 1;
    }

    /// <summary>Maps bumper <paramref name="number"/> to the group it stands for and scores that group.</summary>
    public void CheckPosition(int number)
    {
        if (number is < 0 or > 2)
        {
            return;
        }

        if (!checkPosition)
        {
            CheckScored(number);
            return;
        }

        var z = Transform.Rotation % 360f;
        if (z < 0f)
        {
            z += 360f;
        }

        if (z >= 360f)
        {
            z -= 360f;
        }

        // Turning the part a third of the way round hands each bumper the next group.
        int shift;
        if ((z > 0f && z < 40f) || (z > 330f && z < 360f))
        {
            shift = 0;
        }
        else if (z > 200f && z <= 330f)
        {
            shift = 2;
        }
        else if (z >= 40f && z <= 200f)
        {
            shift = 1;
        }
        else
        {
            return;
        }

        CheckScored((number + shift) % 3);
    }

    /// <summary>One scoring hit on group <paramref name="no"/>.</summary>
    public void CheckScored(int no)
    {
        if ((uint)no >= (uint)TraingleActions.Length)
        {
            return;
        }

        var g = TraingleActions[no];
        var lv = g.CurrentBumperLevel;
        var last = g.Actions.Length - 1;
        if (lv > last)
        {
            g.Actions[last].FlashOnLeaveOn();
            g.hit[last] = true;
            FeatureCalls.Pay(Engine, g.Scores[last]);
        }
        else if (!g.unlocked[lv])
        {
            g.LightToUnlock[lv].SetActive(true);
            g.unlocked[lv] = true;
            FeatureCalls.Stats(Engine)?.TriangleLevelsUnlocked += 1;
            if (useOnFx)
            {
                if (incrementalPitch)
                {
                    pitch += PitchStep;
                    Engine.Cues.Play(onFxName, 1f, pitch);
                }
                else
                {
                    Engine.Cues.Play(onFxName, 1f);
                }
            }

            if (lv == 0)
            {
                g.Actions[0].FlashOnLeaveOn();
            }

            if (!combinedBumpers)
            {
                g.Actions[lv].FlashOnLeaveOn();
            }

            if (lv >= 1)
            {
                g.hit[lv - 1] = true;
                if (combinedBumpers)
                {
                    g.Actions[lv - 1].FlashOnLeaveOn();
                }

                FeatureCalls.Pay(Engine, g.Scores[lv - 1]);
            }
        }
        else
        {
            g.hit[lv] = true;
            if (lv == last)
            {
                g.Actions[lv].FlashOnLeaveOn();
            }
            else
            {
                g.Actions[lv].TurnOn();
            }

            FeatureCalls.Pay(Engine, g.Scores[lv]);
        }

        CheckLevelsUnlocked(no);
        if (useLockSystem)
        {
            unlockerBumpers.LockAction();
            unlockerBumpers.LockChecker();
            if (!unlockerBumpers.isLocked)
            {
                LevelManager.instance?.AddToBossCount();
            }
        }
        else
        {
            LevelManager.instance?.AddToBossCount();
        }
    }

    /// <summary>Advances the ladders after a hit on group <paramref name="no"/> and pays a completed table.</summary>
    public void CheckLevelsUnlocked(int no)
    {
        if ((uint)no >= (uint)TraingleActions.Length)
        {
            return;
        }

        if (combinedBumpers)
        {
            foreach (var g in TraingleActions)
            {
                if (!Passes(g, g.CurrentBumperLevel))
                {
                    return;
                }
            }

            foreach (var g in TraingleActions)
            {
                if (g.CurrentBumperLevel < g.Actions.Length - 1)
                {
                    g.CurrentBumperLevel++;
                }
            }
        }
        else
        {
            var g = TraingleActions[no];
            if (!Passes(g, g.CurrentBumperLevel))
            {
                return;
            }

            if (g.CurrentBumperLevel < g.Actions.Length - 1)
            {
                g.CurrentBumperLevel++;
            }
        }

        // Without combined mode unlocking every level completes the table; combined, every level must also be hit.
        foreach (var g in TraingleActions)
        {
            for (var k = 0; k < g.Actions.Length; k++)
            {
                if (!g.unlocked[k] || (combinedBumpers && !g.hit[k]))
                {
                    return;
                }
            }
        }

        if (IsResetting)
        {
            return;
        }

        var scores = TraingleActions[no].Scores;
        FeatureCalls.Pay(Engine, scores[^1]);
        if (useLockSystem)
        {
            // A locked table pays for every hit past completion but holds the completion itself back.
            if (unlockerBumpers.isLocked)
            {
                return;
            }

            FeatureCalls.Stats(Engine)?.TrianglesCompleted += 1;

            if (useResetManager)
            {
                resetManager.ResetCounter();
                Reset();
                return;
            }
        }
        else
        {
            FeatureCalls.Stats(Engine)?.TrianglesCompleted += 1;
        }

        FeatureCalls.RaiseMultiplier(Engine);
        Reset();
    }

    /// <summary>Advances every ladder by one score level; six passes with every level hit pay the group-0 bonus.</summary>
    public void AllLevelsUnlocked()
    {
        var s = CurrentScoreLevel;
        foreach (var g in TraingleActions)
        {
            if (!Passes(g, s))
            {
                return;
            }

            g.CurrentBumperLevel++;
        }

        CurrentScoreLevel++;
        ExtraScoreLevel++;
        if (ExtraScoreLevel < AllLevelsPasses)
        {
            return;
        }

        foreach (var g in TraingleActions)
        {
            for (var k = 0; k < g.Actions.Length; k++)
            {
                if (!g.hit[k])
                {
                    return;
                }
            }
        }

        FeatureCalls.Pay(Engine, TraingleActions[0].Scores[AllLevelsBonusEntry]);
        FeatureCalls.Stats(Engine)?.TrianglesCompleted += 1;
        FeatureCalls.RaiseMultiplier(Engine);
        Reset();
    }

    /// <summary>Starts a reset with its light show, unless one is running.</summary>
    public void Reset()
    {
        if (IsResetting)
        {
            return;
        }

        IsResetting = true;
        Engine.Cues.Play(ResetSoundName, 1f);
        Resets.Invoke();
        CurrentScoreLevel = 0;
        ExtraScoreLevel = 0;
        onDelay = true;
        StartRoutine(resetAction ??= new RoutineSteps(ResetActionStep));
    }

    /// <summary>Clears every ladder at once, silently (for the start of the boss fight).</summary>
    public void ResetForBoss()
    {
        CurrentScoreLevel = 0;
        ExtraScoreLevel = 0;
        pitch = StartPitch;
        foreach (var g in TraingleActions)
        {
            g.CurrentBumperLevel = 0;
            for (var j = 0; j < g.Actions.Length; j++)
            {
                g.Actions[j].LeaveOnAfterFlash = false;
                g.unlocked[j] = false;
                g.hit[j] = false;
                g.LightToUnlock[j].SetActive(false);
            }
        }
    }

    // Written as steps so a reset starts it without allocating; made on first use.
    private RoutineSteps? resetAction;

    private object? ResetActionStep(int step)
    {
        switch (step)
        {
            case 0:
                FeatureCalls.Pay(Engine, resetReward);
                FeatureCalls.StartShow(Engine, CONDITION);
                resetWait.Seconds = resetDelay;
                return resetWait;
            case 1:
                LightAllForReset();
                return LightsOnWait;
            case 2:
                foreach (var g in TraingleActions)
                {
                    for (var j = 0; j < g.Actions.Length; j++)
                    {
                        g.Actions[j].TurnoFF();
                        g.LightToUnlock[j].SetActive(false);
                    }
                }

                return LightsOffWait;
            default:
                onDelay = false;
                IsResetting = false;
                return RoutineSteps.End;
        }
    }

    private void LightAllForReset()
    {
        pitch = StartPitch;
        foreach (var g in TraingleActions)
        {
            g.CurrentBumperLevel = 0;
            for (var j = 0; j < g.Actions.Length; j++)
            {
                var light = g.Actions[j];
                light.LeaveOnAfterFlash = false;
                light.TurnOn();
                g.unlocked[j] = false;
                g.hit[j] = false;
            }
        }
    }

    /// <summary>A group passes level <paramref name="level"/> when it is past its ladder or has that level unlocked.</summary>
    private static bool Passes(TriangleParts g, int level) =>
        (level > 0 && level >= g.Actions.Length) || g.unlocked[level];

    private static bool PrimaryPressedThisFrame(TouchInput input) =>
        input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began;
}
