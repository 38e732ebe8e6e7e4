using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Game.features;

/// <summary>A word of letter targets: when every letter is lit it pays, shows its lights, may feed the reset counter and re-arms the letters.</summary>
public sealed class WordChecker : Component
{
    private int NumberOfLetters;
    private int count;
    public float ResetDelay;
    public int resetReward;
    public bool useResetManager;
    public bool useUnlockSystem;
    public Conditions_Triggers CONDITION;
    public List<Score> Letters = new();
    public UnlockerBumpers unlockerBumpers = null!;
    public ResetManager resetManager = null!;
    private bool resetCounterLimiter;

    private readonly WaitForSeconds resetWait = new(0f);
    private Action? limiterReset;
    private LevelManager? subscribedTo;

    protected override void Start()
    {
        NumberOfLetters = Letters.Count;
        subscribedTo = LevelManager.instance;
        if (subscribedTo is not null)
        {
            limiterReset = CounterLimiterReset;
            subscribedTo.SubscribeMultiplierChange(limiterReset);
        }
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is not null && limiterReset is not null)
        {
            subscribedTo.UnsubscribeMultiplierChange(limiterReset);
        }
    }

    /// <summary>One more letter lit; the letters' hooks call it.</summary>
    public void CheckComplete()
    {
        count++;
        if (count == NumberOfLetters)
        {
            count = 0;
            FeatureCalls.Stats(Engine)?.WordsCompleted += 1;
            StartRoutine(reset ??= new RoutineSteps(ResetStep));
        }
    }

    public void CounterLimiterReset() => resetCounterLimiter = false;

    // Written as steps so a completed word starts it without allocating; made on first use.
    private RoutineSteps? reset;

    private object? ResetStep(int step)
    {
        if (step == 1)
        {
            foreach (var letter in Letters)
            {
                letter.CallReset();
            }

            return RoutineSteps.End;
        }

        if (useUnlockSystem)
        {
            if (!unlockerBumpers.isLocked)
            {
                if (!FeatureCalls.BossIsActive(Engine))
                {
                    FeatureCalls.StartShow(Engine, CONDITION);
                }

                // Fed during the boss fight too; the limiter is set only after the counter returns,
                // so the word whose completion raised the multiplier stays limited until the next raise.
                if (useResetManager && !resetCounterLimiter)
                {
                    resetManager.ResetCounter();
                    resetCounterLimiter = true;
                }
            }
        }
        else if (!FeatureCalls.BossIsActive(Engine))
        {
            FeatureCalls.StartShow(Engine, CONDITION);
        }

        FeatureCalls.Pay(Engine, resetReward);
        resetWait.Seconds = ResetDelay;
        return resetWait;
    }
}
