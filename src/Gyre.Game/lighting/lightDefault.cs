using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Time;
using Gyre.Engine.Tweening;

namespace Gyre.Game.lighting;

/// <summary>
/// A 2D light's own pulse and the temporary settings that condition shows hand it: it runs a setting,
/// then goes back to the previous one or to its default pulse. A tween animation on the same object is
/// paused while a setting owns the light. The first eleven fields are level data (no defaults).
/// </summary>
public sealed class lightDefault : LightingBehaviour
{
    private const int KindTurnOnStart = 1;
    private const int KindTurnON = 2;
    private const int KindReturnToDefault = 3;
    private const int KindDefaultPulse = 4;

    public bool IsInfinite;
    public int repeat_Number;
    public float startDelay;
    public float OnSpeed;
    public float OffSpeed;
    public float TimeOn;
    public float AfterOff_Delay;
    public Color32 Colourstart;
    public Color32 ColourTofinish;
    public float startIntensity;
    public float finishIntensity;
    public LightSettings? CurrentSetting;
    public LightSettings? PreviousSetting;

    private Light2D? lights;
    private LimitedChannel<Light2D>? channel;

    /// <summary>Passes of the running pulse, temporary or default; for tests and tools.</summary>
    internal int PulsePass { get; private set; }

    /// <summary>What runs now: 0 dormant, else the routine kind.</summary>
    internal int RunningKind { get; private set; }

    internal float LogicalIntensity => channel?.Intensity ?? 0f;

    internal Color LogicalColor => channel?.Color ?? default;

    /// <summary>Hands the light a temporary setting; it takes over at once from the light's current state.</summary>
    public void TurnOn(LightSettings L)
    {
        StopLightRoutines();
        RunningKind = 0;
        PreviousSetting = CurrentSetting;
        CurrentSetting = L;
        if (lights is not null && lights.GameObject.ActiveInHierarchy && lights.Enabled)
        {
            var r = Prepare(KindTurnOnStart);
            if (r is not null)
            {
                r.Setting = L;
                Launch(r);
            }
        }
    }

    /// <summary>Leaves any setting and returns to the default behaviour after this light's start delay.</summary>
    public void DefaultSettings()
    {
        StopLightRoutines();
        RunningKind = 0;
        Begin(KindReturnToDefault, null);
    }

    /// <summary>
    /// Decides what follows a setting: the previous setting when the current one goes back to it, else the
    /// default pulse. Without a current setting, or without a previous one to go back to, the default pulse runs.
    /// </summary>
    public void CheckPrevoiusState()
    {
        var current = CurrentSetting;
        if (current is null || !current.GoBackPrevious || PreviousSetting is null)
        {
            Begin(KindDefaultPulse, null);
            return;
        }

        CurrentSetting = PreviousSetting;
        Begin(KindTurnON, CurrentSetting);
        PreviousSetting = current;
    }

    protected override void Awake()
    {
        lights = GetComponent<Light2D>();
        if (lights is not null)
        {
            channel = Runtime.Lights.Bind(lights);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (channel is not null)
        {
            Runtime.Lights.Release(channel);
            channel = null;
        }
    }

    internal override bool Resume(LightRoutine r, GameClock clock)
    {
        var waiting = r.Kind switch
        {
            KindTurnOnStart => StepTurnOnStart(r, clock),
            KindTurnON => StepPulse(r, clock, r.Setting!),
            KindReturnToDefault => StepReturnToDefault(r, clock),
            KindDefaultPulse => StepPulse(r, clock, null),
            _ => false,
        };
        if (waiting)
        {
            RunningKind = r.Kind;
            PulsePass = r.Pass;
        }

        return waiting;
    }

    private void Begin(int kind, LightSettings? setting)
    {
        var r = Prepare(kind);
        if (r is not null)
        {
            r.Setting = setting;
            Launch(r);
        }
    }

    private TweenAnimation? Tween => GameObject.GetComponent<TweenAnimation>();

    private bool StepTurnOnStart(LightRoutine r, GameClock clock)
    {
        if (r.Step == 0)
        {
            return r.Seconds(clock, r.Setting!.startDelay, 1);
        }

        Tween?.DOPause();
        Begin(KindTurnON, r.Setting);
        return false;
    }

    private bool StepReturnToDefault(LightRoutine r, GameClock clock)
    {
        if (r.Step == 0)
        {
            return r.Seconds(clock, startDelay, 1);
        }

        CheckPrevoiusState();
        return false;
    }

    /// <summary>
    /// One pulse routine for both kinds: a temporary setting (<paramref name="s"/> given) steps with the
    /// elapsed time from before the frame's increment, so it stops a frame's share short of its targets;
    /// the default pulse adds first and reaches them.
    /// </summary>
    private bool StepPulse(LightRoutine r, GameClock clock, LightSettings? s)
    {
        var temporary = s is not null;
        var onSpeed = temporary ? s!.OnSpeed : OnSpeed;
        var offSpeed = temporary ? s!.OffSpeed : OffSpeed;
        switch (r.Step)
        {
            case 0:
                r.Pass = 0;
                goto case 1;
            case 1:
                var infinite = temporary ? s!.IsInfinite : IsInfinite;
                var repeats = temporary ? s!.repeat_Number : repeat_Number;
                if (r.Pass > repeats && !infinite)
                {
                    if (temporary)
                    {
                        Begin(KindReturnToDefault, null);
                    }
                    else
                    {
                        Tween?.DOTogglePause();
                        RunningKind = 0;
                    }

                    return false;
                }

                Snapshot(r);
                r.Elapsed = 0f;
                goto case 2;
            case 2:
                if (r.Elapsed < onSpeed)
                {
                    if (!temporary)
                    {
                        r.Elapsed += clock.FrameDelta;
                    }

                    Move(r, temporary ? s!.Colourstart : Colourstart, temporary ? s!.startIntensity : startIntensity, r.Elapsed / onSpeed);
                    if (temporary)
                    {
                        r.Elapsed += clock.FrameDelta;
                    }

                    return r.NextFrame(clock, 2);
                }

                return r.Seconds(clock, temporary ? s!.TimeOn : TimeOn, 3);
            case 3:
                Snapshot(r);
                r.Elapsed = 0f;
                goto case 4;
            case 4:
                if (r.Elapsed < offSpeed)
                {
                    if (!temporary)
                    {
                        r.Elapsed += clock.FrameDelta;
                    }

                    Move(r, temporary ? s!.ColourTofinish : ColourTofinish, temporary ? s!.finishIntensity : finishIntensity, r.Elapsed / offSpeed);
                    if (temporary)
                    {
                        r.Elapsed += clock.FrameDelta;
                    }

                    return r.NextFrame(clock, 4);
                }

                return r.Seconds(clock, temporary ? s!.AfterDelayOff : AfterOff_Delay, 5);
            default:
                r.Pass++;
                return r.NextFrame(clock, 1);
        }
    }

    private void Snapshot(LightRoutine r)
    {
        if (channel is not null)
        {
            r.StartColor = Color32.From(channel.Color);
            r.StartIntensity = channel.Intensity;
        }
    }

    private void Move(LightRoutine r, Color32 colour, float intensity, float t)
    {
        if (channel is not null)
        {
            channel.Color = Color.Lerp(r.StartColor.ToColor(), colour.ToColor(), t);
            channel.Intensity = Mathf.Lerp(r.StartIntensity, intensity, t);
        }
    }
}
