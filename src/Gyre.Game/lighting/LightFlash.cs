using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;

namespace Gyre.Game.lighting;

/// <summary>
/// A lamp: one 2D light and, optionally, a glow sprite whose alpha follows it. Table features ask it to
/// flash a number of times, to flash and stay lit, to fade in or out, or to run a timed ramp; every
/// request runs as routines of this lamp in game time. All fields are level data (no defaults).
/// </summary>
/// <remarks>
/// Build lamps inside <c>GameEngine.Build</c>, so that the fields are set before the enable reaction.
/// </remarks>
public sealed class LightFlash : LightingBehaviour
{
    private const int KindFlashOn = 1;
    private const int KindFlashOff = 2;
    private const int KindFlashFromTo = 3;
    private const int KindGlobalLight = 4;
    private const int KindGlideIn = 5;
    private const int KindGlideOut = 6;
    private const int KindOnDelay = 7;
    private const int KindOffDelay = 8;

    public SpriteRenderer? LightImage;
    public Light2D? Light;
    public float lightBrightness;
    public float minlightIntensity;
    public float maxlightIntensity;
    public bool forceFinalFlashZero;
    public bool useMinlightValueForMinImageAlpha;
    public float final;
    public float to;
    public bool useLightColour;
    public Color32 toLightColour;
    public Color32 returnLightColour;
    public float colorFadeTime;
    public float onSpeed;
    public float offSpeed;
    public float OnTime;
    public float AfterOffDelay;
    public float turnOffDelay;
    public float turnOnDelay;
    public bool useOnFx;
    public string onFxName = "";
    public bool LeaveOnAfterFlash;
    public bool LightIsON;
    public bool isflashing;
    public bool HasOffDelay;
    public int CurrentFlashes;
    public int NumberOfFlashes;
    public bool isOnEnable;
    public bool turnOffOnDisable;
    public EventHook oFFAction = new();

    /// <summary>A second hook of the level data; nothing fires it.</summary>
    public EventHook onAction = new();

    private bool isCompleted;
    private Light2D? boundLight;
    private LightChannel? lightOut;
    private SpriteRenderer? boundSprite;
    private SpriteChannel? spriteOut;
    private bool registered;

    /// <summary>
    /// Lit for the run summary: its light is on and above half-way between its off and on intensities
    /// (above 0 when those are equal); a lamp with only a sprite is lit at alpha 0.5 or more.
    /// </summary>
    public bool IsLit
    {
        get
        {
            if (LightOut is { } l)
            {
                var i = l.Intensity;
                var lit = maxlightIntensity > minlightIntensity ? i > (minlightIntensity + maxlightIntensity) * 0.5f : i > 0f;
                return lit && Light!.Enabled;
            }

            return SpriteOut is { } s && s.Color.a >= 0.5f;
        }
    }

    /// <summary>The lamp's own intensity, before any "Reduce flashing" smoothing of the picture.</summary>
    internal float LogicalIntensity => LightOut?.Intensity ?? 0f;

    /// <summary>The lamp sprite's own colour, before any smoothing of the picture.</summary>
    internal Color LogicalSpriteColor => SpriteOut?.Color ?? default;

    internal bool IsCompletedForTests => isCompleted;

    private LightChannel? LightOut
    {
        get
        {
            if (!ReferenceEquals(Light, boundLight))
            {
                if (lightOut is not null)
                {
                    Runtime.Release(lightOut);
                }

                boundLight = Light;
                lightOut = Light is null ? null : Runtime.Bind(Light);
            }

            return lightOut;
        }
    }

    private SpriteChannel? SpriteOut
    {
        get
        {
            if (!ReferenceEquals(LightImage, boundSprite))
            {
                if (spriteOut is not null)
                {
                    Runtime.Release(spriteOut);
                }

                boundSprite = LightImage;
                spriteOut = LightImage is null ? null : Runtime.Bind(LightImage);
            }

            return spriteOut;
        }
    }

    public void TurnOn()
    {
        if (isflashing)
        {
            CurrentFlashes = 0;
        }
        else if (turnOnDelay > 0f)
        {
            StartOnDelay(turnOnDelay);
        }
        else
        {
            StartFlashOn(false);
        }
    }

    public void TurnOn(float delay)
    {
        if (isflashing)
        {
            CurrentFlashes = 0;
        }
        else
        {
            StartOnDelay(delay);
        }
    }

    public void TurnoFF()
    {
        if (HasOffDelay)
        {
            var r = Prepare(KindOffDelay);
            if (r is not null)
            {
                r.V0 = turnOffDelay;
                Launch(r);
            }

            return;
        }

        StopLightRoutines();
        StartFlashOff(true);
    }

    public void FlashOnLeaveOn()
    {
        LeaveOnAfterFlash = true;
        if (isflashing)
        {
            CurrentFlashes = 0;
        }
        else
        {
            StartFlashOn(false);
        }
    }

    public void FlashfromTo()
    {
        LeaveOnAfterFlash = true;
        if (isflashing)
        {
            CurrentFlashes = 0;
            return;
        }

        var r = Prepare(KindFlashFromTo);
        if (r is not null)
        {
            r.V0 = to;
            r.V1 = final;
            Launch(r);
        }
    }

    public void TurnOnOnly() => StartFlashOn(true);

    public void TurnOnGlide(float Speed) => StartWithValue(KindGlideIn, Speed);

    public void TurnOffGlide(float Speed) => StartWithValue(KindGlideOut, Speed);

    public void StartGlobalLight(float startIntensity, float FinishIntensity, float time, Color32 startC, Color32 finishC, float delay)
    {
        var r = Prepare(KindGlobalLight);
        if (r is null)
        {
            return;
        }

        r.V0 = startIntensity;
        r.V1 = FinishIntensity;
        r.V2 = time;
        r.C1 = startC;
        r.C2 = finishC;
        r.V3 = delay;
        Launch(r);
    }

    /// <summary>The counting step at the end of every counted flash.</summary>
    public void CheckFlashes()
    {
        CurrentFlashes += 1;
        Runtime.Flashes++;

        if (forceFinalFlashZero && CurrentFlashes >= NumberOfFlashes)
        {
            minlightIntensity = 0f;
        }

        if (CurrentFlashes < NumberOfFlashes)
        {
            isCompleted = false;
            StartFlashOff(false);
            return;
        }

        isCompleted = true;
        CurrentFlashes = 0;
        if (LeaveOnAfterFlash)
        {
            LightIsON = true;
            isflashing = false;
        }
        else
        {
            StartFlashOff(true);
        }
    }

    protected override void Awake()
    {
        Runtime.Register(this);
        registered = true;
    }

    protected override void OnEnable()
    {
        if (isOnEnable)
        {
            TurnOn();
        }
    }

    protected override void Start()
    {
        if (LightOut is { } l)
        {
            lightBrightness = l.Intensity;
        }
    }

    protected override void OnDisable()
    {
        if (turnOffOnDisable)
        {
            TurnoFF();
        }

        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (registered)
        {
            Runtime.Unregister(this);
            registered = false;
        }

        if (lightOut is not null)
        {
            Runtime.Release(lightOut);
            lightOut = null;
        }

        if (spriteOut is not null)
        {
            Runtime.Release(spriteOut);
            spriteOut = null;
        }

        boundLight = null;
        boundSprite = null;
    }

    internal override bool Resume(LightRoutine r, GameClock clock) => r.Kind switch
    {
        KindFlashOn => StepFlashOn(r, clock),
        KindFlashOff => StepFlashOff(r, clock),
        KindFlashFromTo => StepFlashFromTo(r, clock),
        KindGlobalLight => StepGlobalLight(r, clock),
        KindGlideIn => StepGlideIn(r, clock),
        KindGlideOut => StepGlideOut(r, clock),
        KindOnDelay => StepOnDelay(r, clock),
        KindOffDelay => StepOffDelay(r, clock),
        _ => false,
    };

    private static float PingPong2(double time)
    {
        var m = (float)(time % 4.0);
        return 2f - MathF.Abs(m - 2f);
    }

    private void StartFlashOn(bool onOnly)
    {
        var r = Prepare(KindFlashOn);
        if (r is not null)
        {
            r.Flag = onOnly;
            Launch(r);
        }
    }

    private void StartFlashOff(bool offOnly)
    {
        var r = Prepare(KindFlashOff);
        if (r is not null)
        {
            r.Flag = offOnly;
            Launch(r);
        }
    }

    private void StartOnDelay(float delay) => StartWithValue(KindOnDelay, delay);

    private void StartWithValue(int kind, float value)
    {
        var r = Prepare(kind);
        if (r is not null)
        {
            r.V0 = value;
            Launch(r);
        }
    }

    private void SwitchOn()
    {
        if (Light is not null)
        {
            Light.Enabled = true;
        }
    }

    private void SetIntensity(float value)
    {
        if (LightOut is { } l)
        {
            l.Intensity = value;
        }
    }

    private void SetSpriteAlpha(float alpha)
    {
        if (SpriteOut is { } s)
        {
            s.Color = s.Color.WithAlpha(alpha);
        }
    }

    private float MinImageAlpha => useMinlightValueForMinImageAlpha ? minlightIntensity : 0f;

    // Locals: Flag = OnOnly, Elapsed, C = sprite snapshot, I0 = intensity snapshot.
    private bool StepFlashOn(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                isflashing = true;
                if (LightIsON)
                {
                    StartFlashOff(false);
                    return false;
                }

                r.Elapsed = 0f;
                SwitchOn();
                if (SpriteOut is { } s0)
                {
                    r.C = Color32.From(s0.Color);
                }

                if (useOnFx)
                {
                    Engine.Cues.Play(onFxName);
                }

                if (LightOut is { } l0)
                {
                    r.I0 = l0.Intensity;
                }

                goto case 1;
            case 1:
                if (r.Elapsed < onSpeed)
                {
                    r.Elapsed += clock.FrameDelta;
                    var t = r.Elapsed / onSpeed;
                    if (SpriteOut is { } s)
                    {
                        s.Color = Color.Lerp(r.C.ToColor(), s.Color.WithAlpha(1f), t);
                    }

                    if (LightOut is { } l)
                    {
                        l.Intensity = Mathf.Lerp(r.I0, maxlightIntensity, t);
                        if (useLightColour)
                        {
                            l.Color = Color.Lerp(returnLightColour.ToColor(), toLightColour.ToColor(), r.Elapsed / colorFadeTime);
                        }
                    }

                    return r.NextFrame(clock, 1);
                }

                return r.Seconds(clock, 0.01f, 2);
            case 2:
                SetIntensity(maxlightIntensity);
                SetSpriteAlpha(1f);
                return r.Seconds(clock, OnTime, 3);
            default:
                if (!r.Flag)
                {
                    CheckFlashes();
                }

                return false;
        }
    }

    // Locals: Flag = OFFnOnly, Elapsed, C = sprite snapshot, I0 = intensity snapshot.
    private bool StepFlashOff(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                LightIsON = false;
                isflashing = true;
                r.Elapsed = 0f;
                SwitchOn();
                if (SpriteOut is { } s0)
                {
                    r.C = Color32.From(s0.Color);
                }

                if (LightOut is { } l0)
                {
                    r.I0 = l0.Intensity;
                }

                goto case 1;
            case 1:
                if (r.Elapsed < offSpeed)
                {
                    r.Elapsed += clock.FrameDelta;
                    var t = r.Elapsed / offSpeed;
                    if (SpriteOut is { } s)
                    {
                        s.Color = Color.Lerp(r.C.ToColor(), s.Color.WithAlpha(MinImageAlpha), t);
                    }

                    if (LightOut is { } l)
                    {
                        l.Intensity = Mathf.Lerp(r.I0, minlightIntensity, t);
                        if (useLightColour)
                        {
                            l.Color = Color.Lerp(toLightColour.ToColor(), returnLightColour.ToColor(), r.Elapsed / colorFadeTime);
                        }
                    }

                    return r.NextFrame(clock, 1);
                }

                return r.Seconds(clock, AfterOffDelay, 2);
            case 2:
                return r.Seconds(clock, 0.01f, 3);
            case 3:
                SetIntensity(minlightIntensity);
                SetSpriteAlpha(MinImageAlpha);
                if (r.Flag)
                {
                    LightIsON = false;
                    isflashing = false;
                }
                else
                {
                    StartFlashOn(false);
                }

                if (isCompleted)
                {
                    return r.Seconds(clock, 0.01f, 4);
                }

                return false;
            default:
                oFFAction.Invoke();
                return false;
        }
    }

    // Locals: V0 = to, V1 = final, Elapsed = elapsed, Elapsed2 = changeTime.
    private bool StepFlashFromTo(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                isflashing = true;
                r.Elapsed = 0f;
                SwitchOn();
                goto case 1;
            case 1:
                if (r.Elapsed < onSpeed)
                {
                    r.Elapsed += clock.FrameDelta;
                    if (SpriteOut is { } s)
                    {
                        var c = s.Color;
                        s.Color = Color.Lerp(c, c.WithAlpha(r.V0), r.Elapsed / onSpeed);
                    }

                    // This phase follows the clock, not its own elapsed time.
                    SetIntensity(Mathf.Lerp(lightBrightness, r.V0, PingPong2(clock.Time)));
                    return r.NextFrame(clock, 1);
                }

                r.Elapsed2 = 0f;
                return r.Seconds(clock, OnTime, 2);
            case 2:
                if (r.Elapsed2 < onSpeed)
                {
                    r.Elapsed2 += clock.FrameDelta;
                    var t = r.Elapsed2 / onSpeed;
                    if (SpriteOut is { } s)
                    {
                        var c = s.Color;
                        s.Color = Color.Lerp(c.WithAlpha(r.V0), c.WithAlpha(r.V1), t);
                    }

                    SetIntensity(Mathf.Lerp(r.V0, r.V1, t));
                    return r.NextFrame(clock, 2);
                }

                return r.Seconds(clock, AfterOffDelay, 3);
            case 3:
                SetIntensity(r.V1);
                SetSpriteAlpha(r.V1);
                return r.Seconds(clock, OnTime, 4);
            default:
                return false;
        }
    }

    // Locals: V0 start intensity, V1 finish intensity, V2 time, V3 delay, C1 start colour, C2 finish colour.
    private bool StepGlobalLight(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                r.Elapsed = 0f;
                return r.Seconds(clock, r.V3, 1);
            case 1:
                // A lamp without a 2D light has nothing to ramp; the routine still takes its time.
                if (LightOut is { } l0)
                {
                    l0.Color = r.C1.ToColor();
                    l0.Intensity = r.V0;
                }

                goto case 2;
            case 2:
                if (r.Elapsed < r.V2)
                {
                    r.Elapsed += clock.FrameDelta;
                    if (LightOut is { } l)
                    {
                        var t = r.Elapsed / r.V2;
                        l.Color = Color.Lerp(r.C1.ToColor(), r.C2.ToColor(), t);
                        l.Intensity = Mathf.Lerp(r.V0, r.V1, t);
                    }

                    return r.NextFrame(clock, 2);
                }

                return false;
            default:
                return false;
        }
    }

    // Locals: V0 = Speed, Elapsed, I0.
    private bool StepGlideIn(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                isflashing = true;
                r.Elapsed = 0f;
                SwitchOn();
                r.I0 = LightOut?.Intensity ?? 0f;
                goto case 1;
            case 1:
                if (r.Elapsed < r.V0)
                {
                    r.Elapsed += clock.FrameDelta;
                    SetIntensity(Mathf.Lerp(r.I0, maxlightIntensity, r.Elapsed / r.V0));
                    return r.NextFrame(clock, 1);
                }

                return r.Seconds(clock, 0f, 2);
            default:
                SetIntensity(maxlightIntensity);
                return false;
        }
    }

    private bool StepGlideOut(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                isflashing = true;
                r.I0 = LightOut?.Intensity ?? 0f;
                r.Elapsed = 0f;
                goto case 1;
            case 1:
                if (r.Elapsed < r.V0)
                {
                    r.Elapsed += clock.FrameDelta;
                    SetIntensity(Mathf.Lerp(r.I0, minlightIntensity, r.Elapsed / r.V0));
                    return r.NextFrame(clock, 1);
                }

                return r.Seconds(clock, 0f, 2);
            default:
                SetIntensity(0f);
                return false;
        }
    }

    private bool StepOnDelay(LightRoutine r, GameClock clock)
    {
        if (r.Step == 0)
        {
            return r.Seconds(clock, r.V0, 1);
        }

        StartFlashOn(false);
        return false;
    }

    private bool StepOffDelay(LightRoutine r, GameClock clock)
    {
        if (r.Step == 0)
        {
            return r.Seconds(clock, r.V0, 1);
        }

        // Stops every routine of the lamp, this one and other pending delays included.
        StopLightRoutines();
        StartFlashOff(true);
        return false;
    }
}
