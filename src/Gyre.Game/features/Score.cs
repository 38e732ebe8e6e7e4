using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Engine.Tweening;
using Gyre.Game.table;

namespace Gyre.Game.features;

/// <summary>A scoring target (stand-up target, letter, lane sensor): every touch of a ball pays its points and fires its hooks.</summary>
public sealed class Score : Component
{
    public int scoreToAdd;
    public TweenAnimation? anim;
    public float ResetDelay;
    public bool ResetWhenHit;
    public EventHook Hit = new();
    public EventHook HitAfter = new();
    public EventHook RESET_EVENT = new();
    public bool test;
    public Collider2D? Col;
    public bool resetCollider;

    // The wait reads its length when a routine yields it, so one object serves every running routine.
    private readonly WaitForSeconds resetWait = new(0f);

    protected override void Update()
    {
        if (!test)
        {
            return;
        }

        Engine.Log.Log("test score");
        test = false;
        Hit.Invoke();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.OtherGameObject.CompareTag(Tags.Player))
        {
            HasBeenHit();
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.Player))
        {
            HasBeenHit();
        }
    }

    public void HasBeenHit()
    {
        FeatureCalls.Stats(Engine)?.TargetHits += 1;
        Hit.Invoke();
        if (ResetWhenHit)
        {
            resetWhenHit();
        }

        anim?.DOPlay();
        FeatureCalls.Pay(Engine, scoreToAdd);
    }

    // Written as steps so a hit starts it without allocating; made on the first hit.
    private RoutineSteps? reset;

    public void resetWhenHit() => StartRoutine(reset ??= new RoutineSteps(ResetStep));

    public void CallReset()
    {
        RESET_EVENT.Invoke();
        if (Col is not null && resetCollider)
        {
            Col.Enabled = true;
        }
    }

    private object? ResetStep(int step)
    {
        if (step == 0)
        {
            resetWait.Seconds = ResetDelay;
            return resetWait;
        }

        HitAfter.Invoke();
        return RoutineSteps.End;
    }
}
