/*
 * Drives a lamp's flashes, fades, glides and ramps as small state machines. A request prepares a
 * routine of one LampRoutine kind, stores its parameters in it and launches it; Resume then hands
 * it to the matching Step method, which schedules a further step or returns false to end. A
 * counted flash is a chain: FlashOn ends in CheckFlashes, which starts FlashOff, which starts
 * FlashOn again until NumberOfFlashes is reached. The routines share isflashing, LightIsON,
 * CurrentFlashes and isCompleted. Levels go through LightOut and SpriteOut, which keep the lamp's
 * own values apart from the smoothed picture.
 */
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
    public SpriteRenderer? LightImage;
    public Light2D? Light;
    public float lightBrightness;
    public float minlightIntensity;
    public float maxlightIntensity;
    public bool forceFinalFlashZero;
    public bool useMinlightValueForMinImageAlpha;
    /// <summary>
    /// The level FlashfromTo settles on after reaching "to"; both numbers serve as light intensity
    /// and as sprite alpha.
    /// </summary>
    public float final;
    public float to;
    public bool useLightColour;
    public Color32 toLightColour;
    public Color32 returnLightColour;
    public float colorFadeTime;
    /// <summary>
    /// A duration in seconds despite the name, as is offSpeed: a larger value fades more slowly,
    /// and 0 skips the fade so that the level jumps.
    /// </summary>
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
    /// <summary>
    /// Set by the flash and glide routines at their first step; within this class it is cleared
    /// when a counted series ends lit or a one-way fade-off ends. While it is set, TurnOn restarts
    /// the count instead of launching another routine.
    /// </summary>
    public bool isflashing;
    public bool HasOffDelay;
    public int CurrentFlashes;
    public int NumberOfFlashes;
    public bool isOnEnable;
    public bool turnOffOnDisable;
    public EventHook oFFAction = new();

    /// <summary>A second hook of the level data; nothing fires it.</summary>
    public EventHook onAction = new();

    /// <summary>
    /// True from the last count of a series until a later series counts a flash that is not its
    /// last; it decides whether a finished fade-off fires oFFAction.
    /// </summary>
    private bool isCompleted;
    private Light2D? boundLight;
    private LimitedChannel<Light2D>? lightOut;
    private SpriteRenderer? boundSprite;
    private LimitedChannel<SpriteRenderer>? spriteOut;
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
                // With a minimum of 0.5 and a maximum of 1.5 the lamp must be above 1; exactly 1
                // is not lit. A maximum below the minimum also falls back to the test against 0.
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

    private LimitedChannel<Light2D>? LightOut
    {
        get
        {
            // Compared on every read, so replacing or clearing Light on a live lamp releases the
            // old channel before a new one is bound.
            if (!ReferenceEquals(Light, boundLight))
            {
                if (lightOut is not null)
                {
                    Runtime.Lights.Release(lightOut);
                }

                boundLight = Light;
                lightOut = Light is null ? null : Runtime.Lights.Bind(Light);
            }

            return lightOut;
        }
    }

    private LimitedChannel<SpriteRenderer>? SpriteOut
    {
        get
        {
            // Bound independently of the light, so a lamp may have either target, both or neither.
            if (!ReferenceEquals(LightImage, boundSprite))
            {
                if (spriteOut is not null)
                {
                    Runtime.Sprites.Release(spriteOut);
                }

                boundSprite = LightImage;
                spriteOut = LightImage is null ? null : Runtime.Sprites.Bind(LightImage);
            }

            return spriteOut;
        }
    }

    public void TurnOn()
    {
        if (isflashing)
        {
            // The running series counts from zero again: with NumberOfFlashes 3 and two flashes
            // counted, three more are counted instead of one.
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
            // The given delay is used instead of turnOnDelay, and even 0 goes through the OnDelay
            // routine.
            StartOnDelay(delay);
        }
    }

    public void TurnoFF()
    {
        if (HasOffDelay)
        {
            // Running routines carry on during the wait; StepOffDelay stops them and starts the
            // fade when it is over.
            var r = Prepare((int)LampRoutine.OffDelay);
            if (r is not null)
            {
                r.Delay = turnOffDelay;
                Launch(r);
            }

            return;
        }

        // Stopping has to come first: after the launch it would end the new fade-off too, and
        // without it a running flash would keep writing its own levels against the fade.
        StopLightRoutines();
        StartFlashOff(true);
    }

    public void FlashOnLeaveOn()
    {
        // Nothing in this class clears this flag again, so later series started by TurnOn end lit
        // as well.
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
            // A flash in progress keeps its course and only restarts its count; the from-to
            // routine is not launched.
            CurrentFlashes = 0;
            return;
        }

        var r = Prepare((int)LampRoutine.FlashFromTo);
        if (r is not null)
        {
            r.TargetIntensity = to;
            r.FinalIntensity = final;
            Launch(r);
        }
    }

    /// <summary>
    /// On a lamp whose LightIsON is false this rises to the maximum and ends without counting, so
    /// no fade-off follows.
    /// </summary>
    public void TurnOnOnly() => StartFlashOn(true);

    /// <summary>
    /// Speed is the length of the glide in seconds, not a rate. Glides move only the light's
    /// intensity and leave the sprite as it is.
    /// </summary>
    public void TurnOnGlide(float Speed) => StartGlide(LampRoutine.GlideIn, Speed);

    public void TurnOffGlide(float Speed) => StartGlide(LampRoutine.GlideOut, Speed);

    public void StartGlobalLight(float startIntensity, float FinishIntensity, float time, Color32 startC, Color32 finishC, float delay)
    {
        var r = Prepare((int)LampRoutine.GlobalLight);
        if (r is null)
        {
            return;
        }

        r.StartIntensity = startIntensity;
        r.TargetIntensity = FinishIntensity;
        r.Duration = time;
        r.StartColor = startC;
        r.TargetColor = finishC;
        r.Delay = delay;
        Launch(r);
    }

    /// <summary>The counting step at the end of every counted flash.</summary>
    public void CheckFlashes()
    {
        CurrentFlashes += 1;
        Runtime.Flashes++;

        if (forceFinalFlashZero && CurrentFlashes >= NumberOfFlashes)
        {
            // Set before the last fade-off starts, so that fade goes down to 0. The field itself
            // is overwritten, so later flashes of this lamp use 0 too.
            minlightIntensity = 0f;
        }

        // With NumberOfFlashes 3, counts 1 and 2 lead to a fade-off that lights the lamp again,
        // and count 3 ends the series. Values of 0 and 1 both give a single flash.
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
            // Replaces the level's value with the light's intensity at this moment; RiseToTarget
            // uses it as the low end of its swing.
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
        // Registration happens in Awake, so a lamp on which Awake has not run has nothing to undo.
        if (registered)
        {
            Runtime.Unregister(this);
            registered = false;
        }

        // Uses the backing field, because reading LightOut could bind a new channel while the lamp
        // is being torn down.
        if (lightOut is not null)
        {
            Runtime.Lights.Release(lightOut);
            lightOut = null;
        }

        if (spriteOut is not null)
        {
            Runtime.Sprites.Release(spriteOut);
            spriteOut = null;
        }

        boundLight = null;
        boundSprite = null;
    }

    internal override bool Resume(LightRoutine r, GameClock clock) => (LampRoutine)r.Kind switch
    {
        LampRoutine.FlashOn => StepFlashOn(r, clock),
        LampRoutine.FlashOff => StepFlashOff(r, clock),
        LampRoutine.FlashFromTo => StepFlashFromTo(r, clock),
        LampRoutine.GlobalLight => StepGlobalLight(r, clock),
        LampRoutine.GlideIn => StepGlideIn(r, clock),
        LampRoutine.GlideOut => StepGlideOut(r, clock),
        LampRoutine.OnDelay => StepOnDelay(r, clock),
        LampRoutine.OffDelay => StepOffDelay(r, clock),
        _ => false,
    };

    /// <summary>Rises from 0 to 2 and falls back over every 4 s of game time.</summary>
    private static float PingPongToTwo(double time)
    {
        // The remainder is taken in double before the cast, since a float holding a long game time
        // would lose its fractions. Times 0, 1, 2 and 3 give 0, 1, 2 and 1.
        var m = (float)(time % 4.0);
        return 2f - MathF.Abs(m - 2f);
    }

    private void StartFlashOn(bool onOnly)
    {
        var r = Prepare((int)LampRoutine.FlashOn);
        if (r is not null)
        {
            r.OneWay = onOnly;
            Launch(r);
        }
    }

    private void StartFlashOff(bool offOnly)
    {
        var r = Prepare((int)LampRoutine.FlashOff);
        if (r is not null)
        {
            r.OneWay = offOnly;
            Launch(r);
        }
    }

    private void StartOnDelay(float delay)
    {
        var r = Prepare((int)LampRoutine.OnDelay);
        if (r is not null)
        {
            r.Delay = delay;
            Launch(r);
        }
    }

    private void StartGlide(LampRoutine kind, float seconds)
    {
        var r = Prepare((int)kind);
        if (r is not null)
        {
            r.Duration = seconds;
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

    /// <summary>
    /// Read on each fade frame, so a minimum zeroed by forceFinalFlashZero also reaches the sprite
    /// when the option is on.
    /// </summary>
    private float MinImageAlpha => useMinlightValueForMinImageAlpha ? minlightIntensity : 0f;

    private bool StepFlashOn(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                isflashing = true;
                // A lamp left lit has to go dark before a flash can show. The fade-off clears
                // LightIsON and then starts FlashOn again, which passes this test.
                if (LightIsON)
                {
                    StartFlashOff(false);
                    return false;
                }

                r.Elapsed = 0f;
                SwitchOn();
                if (SpriteOut is { } s0)
                {
                    r.StartColor = Color32.From(s0.Color);
                }

                if (useOnFx)
                {
                    Engine.Cues.Play(onFxName);
                }

                if (LightOut is { } l0)
                {
                    r.StartIntensity = l0.Intensity;
                }

                // The fade starts in the same call as the set-up, so no frame passes before the
                // lamp moves.
                return FadeOn(r, clock);
            case 1:
                return FadeOn(r, clock);
            case 2:
                // Writes the exact maximum, because the last fade frame need not land on it and an
                // onSpeed of 0 runs no fade frame at all.
                SetIntensity(maxlightIntensity);
                SetSpriteAlpha(1f);
                return r.Seconds(clock, OnTime, 3);
            default:
                if (!r.OneWay)
                {
                    CheckFlashes();
                }

                return false;
        }
    }

    private bool FadeOn(LightRoutine r, GameClock clock)
    {
        if (r.Elapsed < onSpeed)
        {
            r.Elapsed += clock.FrameDelta;
            // The test above keeps the divisor over 0, as Elapsed starts at 0. The last frame can
            // pass 1: 0.45 s plus a 0.1 s frame against an onSpeed of 0.5 gives 1.1.
            var t = r.Elapsed / onSpeed;
            if (SpriteOut is { } s)
            {
                // The target keeps the sprite's present red, green and blue, so the fade brings
                // alpha from its starting value to 1.
                s.Color = Color.Lerp(r.StartColor.ToColor(), s.Color.WithAlpha(1f), t);
            }

            if (LightOut is { } l)
            {
                l.Intensity = Mathf.Lerp(r.StartIntensity, maxlightIntensity, t);
                if (useLightColour)
                {
                    // Colour runs on its own time: with onSpeed 0.2 and colorFadeTime 0.4 it is
                    // only half-way when the intensity is full.
                    l.Color = Color.Lerp(returnLightColour.ToColor(), toLightColour.ToColor(), r.Elapsed / colorFadeTime);
                }
            }

            return r.NextFrame(clock, 1);
        }

        return r.Seconds(clock, 0.01f, 2);
    }

    private bool StepFlashOff(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                LightIsON = false;
                isflashing = true;
                r.Elapsed = 0f;
                // A fade-out enables the light too, and no step disables it afterwards: off means
                // resting at minlightIntensity.
                SwitchOn();
                if (SpriteOut is { } s0)
                {
                    r.StartColor = Color32.From(s0.Color);
                }

                if (LightOut is { } l0)
                {
                    r.StartIntensity = l0.Intensity;
                }

                return FadeOff(r, clock);
            case 1:
                return FadeOff(r, clock);
            case 2:
                return r.Seconds(clock, 0.01f, 3);
            case 3:
                SetIntensity(minlightIntensity);
                SetSpriteAlpha(MinImageAlpha);
                if (r.OneWay)
                {
                    LightIsON = false;
                    isflashing = false;
                }
                else
                {
                    // In the middle of a series the next rise starts here, which closes the loop
                    // with CheckFlashes.
                    StartFlashOn(false);
                }

                // After the last count the hook fires 0.01 s behind the off levels. The flag is
                // still set when a lamp left lit by a series is switched off later, so that fires
                // the hook as well.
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

    private bool FadeOff(LightRoutine r, GameClock clock)
    {
        if (r.Elapsed < offSpeed)
        {
            r.Elapsed += clock.FrameDelta;
            var t = r.Elapsed / offSpeed;
            if (SpriteOut is { } s)
            {
                s.Color = Color.Lerp(r.StartColor.ToColor(), s.Color.WithAlpha(MinImageAlpha), t);
            }

            if (LightOut is { } l)
            {
                l.Intensity = Mathf.Lerp(r.StartIntensity, minlightIntensity, t);
                if (useLightColour)
                {
                    l.Color = Color.Lerp(toLightColour.ToColor(), returnLightColour.ToColor(), r.Elapsed / colorFadeTime);
                }
            }

            return r.NextFrame(clock, 1);
        }

        // AfterOffDelay is spent at the end of the fade, before the exact off levels are written
        // and before the next flash can start.
        return r.Seconds(clock, AfterOffDelay, 2);
    }

    /// <summary>
    /// Rises for onSpeed, holds for OnTime, settles for onSpeed, waits AfterOffDelay, writes the
    /// final level and holds for OnTime. With 0.5, 1 and 0.2 s for these fields that is about 3.2
    /// s. CheckFlashes is not called, so nothing is counted.
    /// </summary>
    private bool StepFlashFromTo(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                isflashing = true;
                r.Elapsed = 0f;
                SwitchOn();
                return RiseToTarget(r, clock);
            case 1:
                return RiseToTarget(r, clock);
            case 2:
                if (r.SettleElapsed < onSpeed)
                {
                    r.SettleElapsed += clock.FrameDelta;
                    var t = r.SettleElapsed / onSpeed;
                    if (SpriteOut is { } s)
                    {
                        var c = s.Color;
                        // Both ends are fixed here, unlike in the rise, so alpha moves evenly from
                        // one to the other.
                        s.Color = Color.Lerp(c.WithAlpha(r.TargetIntensity), c.WithAlpha(r.FinalIntensity), t);
                    }

                    SetIntensity(Mathf.Lerp(r.TargetIntensity, r.FinalIntensity, t));
                    return r.NextFrame(clock, 2);
                }

                return r.Seconds(clock, AfterOffDelay, 3);
            case 3:
                SetIntensity(r.FinalIntensity);
                SetSpriteAlpha(r.FinalIntensity);
                return r.Seconds(clock, OnTime, 4);
            default:
                return false;
        }
    }

    private bool RiseToTarget(LightRoutine r, GameClock clock)
    {
        if (r.Elapsed < onSpeed)
        {
            r.Elapsed += clock.FrameDelta;
            if (SpriteOut is { } s)
            {
                var c = s.Color;
                // Each frame starts from the alpha already reached, so the steps build on each
                // other: from 0 towards 1, fractions of 0.25 and then 0.5 give 0.25 and then
                // 0.625.
                s.Color = Color.Lerp(c, c.WithAlpha(r.TargetIntensity), r.Elapsed / onSpeed);
            }

            // This phase follows the clock, not its own elapsed time.
            SetIntensity(Mathf.Lerp(lightBrightness, r.TargetIntensity, PingPongToTwo(clock.Time)));
            return r.NextFrame(clock, 1);
        }

        // Cleared here and not in step 2, which runs again on every settle frame and would restart
        // its own timer.
        r.SettleElapsed = 0f;
        return r.Seconds(clock, OnTime, 2);
    }

    /// <summary>
    /// Leaves isflashing, the sprite and Light.Enabled alone, so a light that is disabled ramps
    /// without being switched on.
    /// </summary>
    private bool StepGlobalLight(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                r.Elapsed = 0f;
                return r.Seconds(clock, r.Delay, 1);
            case 1:
                // A lamp without a 2D light has nothing to ramp; the routine still takes its time.
                if (LightOut is { } l0)
                {
                    // The start values are written only after the delay, so the lamp keeps its
                    // present look while it waits.
                    l0.Color = r.StartColor.ToColor();
                    l0.Intensity = r.StartIntensity;
                }

                return Ramp(r, clock);
            case 2:
                return Ramp(r, clock);
            default:
                return false;
        }
    }

    private bool Ramp(LightRoutine r, GameClock clock)
    {
        // A duration of 0 or less runs no ramp frame, and the light keeps the start values.
        if (r.Elapsed < r.Duration)
        {
            r.Elapsed += clock.FrameDelta;
            if (LightOut is { } l)
            {
                var t = r.Elapsed / r.Duration;
                l.Color = Color.Lerp(r.StartColor.ToColor(), r.TargetColor.ToColor(), t);
                l.Intensity = Mathf.Lerp(r.StartIntensity, r.TargetIntensity, t);
            }

            return r.NextFrame(clock, 2);
        }

        return false;
    }

    private bool StepGlideIn(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                isflashing = true;
                r.Elapsed = 0f;
                SwitchOn();
                // Starting from the present intensity avoids a jump; a lamp without a light just
                // passes the time.
                r.StartIntensity = LightOut?.Intensity ?? 0f;
                return Glide(r, clock, maxlightIntensity);
            case 1:
                return Glide(r, clock, maxlightIntensity);
            default:
                SetIntensity(maxlightIntensity);
                return false;
        }
    }

    /// <summary>Glides the light's intensity from where it started to <paramref name="target"/> over the routine's duration.</summary>
    private bool Glide(LightRoutine r, GameClock clock, float target)
    {
        if (r.Elapsed < r.Duration)
        {
            r.Elapsed += clock.FrameDelta;
            SetIntensity(Mathf.Lerp(r.StartIntensity, target, r.Elapsed / r.Duration));
            return r.NextFrame(clock, 1);
        }

        // Moves on to step 2, where each glide writes its own end level.
        return r.Seconds(clock, 0f, 2);
    }

    private bool StepGlideOut(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                isflashing = true;
                r.StartIntensity = LightOut?.Intensity ?? 0f;
                r.Elapsed = 0f;
                return Glide(r, clock, minlightIntensity);
            case 1:
                return Glide(r, clock, minlightIntensity);
            default:
                // The end level is 0 whatever the minimum: with minlightIntensity 0.3 the light
                // glides to 0.3 and then drops to 0.
                SetIntensity(0f);
                return false;
        }
    }

    private bool StepOnDelay(LightRoutine r, GameClock clock)
    {
        if (r.Step == 0)
        {
            return r.Seconds(clock, r.Delay, 1);
        }

        StartFlashOn(false);
        return false;
    }

    private bool StepOffDelay(LightRoutine r, GameClock clock)
    {
        if (r.Step == 0)
        {
            return r.Seconds(clock, r.Delay, 1);
        }

        // Stops every routine of the lamp, this one and other pending delays included.
        StopLightRoutines();
        // Launched after the stop, which would otherwise end this fade too.
        StartFlashOff(true);
        return false;
    }
}
