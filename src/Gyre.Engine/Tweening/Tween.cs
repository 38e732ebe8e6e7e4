using System.Numerics;
using Gyre.Engine.Maths;

namespace Gyre.Engine.Tweening;

/// <summary>A handle to a running tween; it goes inert once the tween is killed, so a stale handle never touches a reused one.</summary>
public readonly struct Tween
{
    private readonly TweenRunner? runner;
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenRunner runner, TweenCore core)
    {
        this.runner = runner;
        this.core = core;
        version = core.Version;
    }

    /// <summary>Not yet killed (a completed tween that is not auto-killed stays active).</summary>
    public bool IsActive => core is not null && core.Version == version && !core.Killed;

    /// <summary>Advancing each frame (also while waiting out its delay).</summary>
    public bool IsPlaying => Live is { } c && c.Playing;

    /// <summary>Reached its end playing forward.</summary>
    public bool IsComplete => Live is { } c && c.Completed;

    public bool IsBackwards => Live is { } c && c.Backwards;

    /// <summary>Seconds into the tween's loops, delay not counted.</summary>
    public float Elapsed => Live?.Position ?? 0f;

    public float Duration => Live?.Duration ?? 0f;

    private TweenCore? Live => IsActive ? core : null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait before the first loop.</summary>
    public Tween SetDelay(float delay)
    {
        if (Live is { } c)
        {
            c.Delay = MathF.Max(0f, delay);
        }

        return this;
    }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }

        return this;
    }

    /// <summary>Runs on real time, so it moves while the game is paused (menus).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } c)
        {
            c.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>False keeps the tween after it completes, so it can be restarted or played backwards.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } c)
        {
            c.AutoKill = autoKill;
        }

        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c)
        {
            c.Relative = relative;
        }

        return this;
    }

    /// <summary>Ties the tween to an object, for <see cref="TweenRunner.Kill(object, bool)"/> and to end with it.</summary>
    public Tween SetTarget(object target)
    {
        if (Live is { } c && c.Kind is TweenKind.Float or TweenKind.Vector2 or TweenKind.Color)
        {
            c.Target = target;
        }

        return this;
    }

    /// <summary>Called once each time the tween completes playing forward.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Called when playing backwards reaches the start.</summary>
    public Tween OnRewind(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnRewind = callback;
        }

        return this;
    }

    /// <summary>Starts from this value instead of the target's value when the tween begins.</summary>
    public Tween From(float value) => SetFrom(new Vector4(value, 0f, 0f, 0f));

    public Tween From(Vector2 value) => SetFrom(new Vector4(value, 0f, 0f));

    public Tween From(Color value) => SetFrom(new Vector4(value.r, value.g, value.b, value.a));

    public void Play()
    {
        if (Live is { } c && !(c.Completed && !c.Backwards))
        {
            c.Playing = true;
        }
    }

    public void Pause()
    {
        if (Live is { } c)
        {
            c.Playing = false;
        }
    }

    public void TogglePause()
    {
        if (Live is { } c)
        {
            if (c.Playing)
            {
                c.Playing = false;
            }
            else
            {
                Play();
            }
        }
    }

    /// <summary>Back to the start value (after the delay again) and playing forward.</summary>
    public void Restart()
    {
        if (Live is { } c)
        {
            runner!.Restart(c);
        }
    }

    /// <summary>Plays towards the start from where the tween stands.</summary>
    public void PlayBackwards()
    {
        if (Live is { } c)
        {
            c.Backwards = true;
            c.Completed = false;
            c.Playing = c.Position > 0f;
        }
    }

    /// <summary>Plays towards the end from where the tween stands.</summary>
    public void PlayForward()
    {
        if (Live is { } c)
        {
            c.Backwards = false;
            c.Playing = !c.Completed;
        }
    }

    /// <summary>Back to the start value, paused.</summary>
    public void Rewind()
    {
        if (Live is { } c)
        {
            runner!.Rewind(c);
        }
    }

    /// <summary>Jumps to the end (the end of the last loop) and completes.</summary>
    public void Complete()
    {
        if (Live is { } c)
        {
            runner!.Complete(c);
        }
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c)
        {
            if (complete)
            {
                runner!.Complete(c);
            }

            runner!.Kill(c);
        }
    }

    internal Tween ChangeEndValue(Vector4 value)
    {
        if (Live is { } c)
        {
            c.To = value;
        }

        return this;
    }

    private Tween SetFrom(Vector4 value)
    {
        if (Live is { } c)
        {
            c.From = value;
            c.HasFrom = true;
        }

        return this;
    }
}
