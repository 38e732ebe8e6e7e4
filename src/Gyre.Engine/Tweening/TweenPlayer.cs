using Gyre.Engine.Scene;

namespace Gyre.Engine.Tweening;

/// <summary>Base of the tween components set up in content: timing fields and the play, pause, restart and kill operations.</summary>
/// <remarks>
/// The tween is built when the object first wakes (or by the first operation, even on an inactive object)
/// and then lives on its own: like any tween it keeps running while the object is inactive, unless
/// <see cref="OnDisableBehaviour"/> says otherwise. Every operation on a killed tween builds it again.
/// </remarks>
public abstract class TweenPlayer : Component
{
    private Tween tween;
    private bool built;

    public float Duration { get; set; } = 1f;

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; } = LoopType.Restart;

    /// <summary>Plays as soon as the tween is built on wake.</summary>
    public bool AutoPlay { get; set; } = true;

    /// <summary>Kills the tween when it completes; off by default so restart and play backwards keep working.</summary>
    public bool AutoKill { get; set; }

    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    public TweenEnableBehaviour OnEnableBehaviour { get; set; } = TweenEnableBehaviour.None;

    public TweenDisableBehaviour OnDisableBehaviour { get; set; } = TweenDisableBehaviour.None;

    /// <summary>Raised each time the tween completes playing forward.</summary>
    public EventHook onComplete { get; } = new();

    /// <summary>Raised when playing backwards reaches the start.</summary>
    public EventHook onRewind { get; } = new();

    /// <summary>The current tween handle (inert before it is built or after a kill).</summary>
    public Tween Tween => tween;

    public bool IsPlaying() => tween.IsPlaying;

    public bool IsComplete => tween.IsComplete;

    /// <summary>Kills the tween and builds it again from the current values, paused.</summary>
    public void RecreateTween()
    {
        tween.Kill();
        tween = BuildTween()
            .SetDelay(Delay)
            .SetEase(Ease)
            .SetLoops(Loops, LoopType)
            .SetAutoKill(AutoKill)
            .SetUnscaled(IgnoreTimeScale)
            .OnComplete(onComplete.Invoke)
            .OnRewind(onRewind.Invoke);
        tween.Pause();
        built = true;
    }

    /// <summary>Same as <see cref="RecreateTween"/>.</summary>
    public void Rebuild() => RecreateTween();

    public void RecreateTweenAndPlay()
    {
        RecreateTween();
        tween.Play();
    }

    public void DOPlay()
    {
        Ensure();
        tween.Play();
    }

    public void DOPause() => tween.Pause();

    public void DOTogglePause()
    {
        Ensure();
        tween.TogglePause();
    }

    /// <summary>Back to the beginning (start value, then the delay) and playing forward.</summary>
    public void DORestart()
    {
        Ensure();
        tween.Restart();
    }

    /// <summary>Plays towards the beginning from where the tween stands.</summary>
    public void DOPlayBackwards()
    {
        Ensure();
        tween.PlayBackwards();
    }

    public void DOPlayForward()
    {
        Ensure();
        tween.PlayForward();
    }

    /// <summary>Back to the beginning, paused.</summary>
    public void DORewind()
    {
        Ensure();
        tween.Rewind();
    }

    public void DOComplete()
    {
        Ensure();
        tween.Complete();
    }

    public void DOKill() => tween.Kill();

    /// <summary>Makes the component's tween; the base applies the timing fields afterwards.</summary>
    protected abstract Tween BuildTween();

    protected internal override void Awake()
    {
        if (!built)
        {
            RecreateTween();
            if (AutoPlay)
            {
                tween.Play();
            }
        }
    }

    protected internal override void OnEnable()
    {
        switch (OnEnableBehaviour)
        {
            case TweenEnableBehaviour.Play:
                DOPlay();
                break;
            case TweenEnableBehaviour.Restart:
                DORestart();
                break;
        }
    }

    protected internal override void OnDisable()
    {
        switch (OnDisableBehaviour)
        {
            case TweenDisableBehaviour.Pause:
                tween.Pause();
                break;
            case TweenDisableBehaviour.Rewind:
                tween.Rewind();
                break;
            case TweenDisableBehaviour.Kill:
                tween.Kill();
                break;
        }
    }

    protected internal override void OnDestroy() => tween.Kill();

    private void Ensure()
    {
        if (!tween.IsActive)
        {
            RecreateTween();
        }
    }
}
