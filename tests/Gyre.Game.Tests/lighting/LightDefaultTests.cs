/*
 * Checks how a `lightDefault` moves between handed settings, its previous setting and its own
 * default pulse. Each test builds a glow with `GreenPulse`, hands it a `Setting` through `TurnOn`
 * and steps whole frames before reading the light. Distinct colours tell who is driving the light:
 * green for the default pulse, red and blue for settings.
 */
using Gyre.Engine.Maths;
using Gyre.Engine.Tweening;
using Gyre.Game.lighting;

namespace Gyre.Game.Tests.lighting;

public sealed class LightDefaultTests
{
    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly Color32 Green = new(0, 255, 0);
    private static readonly Color32 Blue = new(0, 0, 255);

    /// <summary>
    /// Start and finish values are equal, so the pulse has a single target of full green. The 10 s
    /// hold is 160 frames, longer than the runs that compare against that target.
    /// </summary>
    private static void GreenPulse(lightDefault d)
    {
        d.IsInfinite = true;
        d.OnSpeed = 0.25f;
        d.OffSpeed = 0.25f;
        d.TimeOn = 10f;
        d.Colourstart = Green;
        d.ColourTofinish = Green;
        d.startIntensity = 1f;
        d.finishIntensity = 1f;
    }

    /// <summary>
    /// At 1/16 s frames the moves last four frames and the hold two, so a finite setting is over
    /// well within the 60 frames the tests run.
    /// </summary>
    private static LightSettings Setting(Color32 colour, bool goBack = false, bool infinite = false) => new()
    {
        IsInfinite = infinite,
        GoBackPrevious = goBack,
        OnSpeed = 0.25f,
        OffSpeed = 0.25f,
        TimeOn = 0.125f,
        Colourstart = colour,
        ColourTofinish = colour,
        startIntensity = 1f,
        finishIntensity = 1f,
    };

    [Fact]
    public void A_temporary_move_stops_a_frame_short_while_the_default_pulse_reaches_its_target()
    {
        using var scene = new LightScene();
        var glow = scene.Glow(GreenPulse);
        var light = glow.GetComponent<Gyre.Engine.Rendering.Light2D>()!;
        var setting = Setting(Red);
        // The long hold keeps the setting from ending within the 8 frames, so the value read is
        // where the move stopped, not a fade-out.
        setting.TimeOn = 10f;

        glow.TurnOn(setting);
        scene.Run(8);

        // Steps at 0, 1/4, 1/2, 3/4 of the way: the last uses the time from before its increment.
        Assert.Equal(0.75f, light.Intensity);
        Assert.Equal(0.75f, light.Color.r);

        glow.DefaultSettings();
        scene.Run(8);
        Assert.Equal(1f, light.Intensity);
        Assert.Equal(Green.ToColor(), light.Color);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void After_a_setting_the_light_goes_back_to_the_previous_one_or_to_its_default_pulse(bool goBack, bool hadPrevious)
    {
        using var scene = new LightScene();
        var glow = scene.Glow(GreenPulse);
        var light = glow.GetComponent<Gyre.Engine.Rendering.Light2D>()!;
        var previous = Setting(Red, infinite: true);
        var current = Setting(Blue, goBack);
        // The red setting is infinite, so it is still running when blue replaces it. Without this
        // step there is nothing to go back to, and the default pulse must take over.
        if (hadPrevious)
        {
            glow.TurnOn(previous);
            scene.Run(10);
        }

        glow.TurnOn(current);
        scene.Run(60);

        var backToPrevious = goBack && hadPrevious;
        Assert.Equal(backToPrevious ? previous : current, glow.CurrentSetting);
        // Going back swaps the pair: the finished blue setting becomes the previous one. Otherwise
        // blue stays current although the default pulse is what shows.
        Assert.Equal(backToPrevious ? current : (hadPrevious ? previous : null), glow.PreviousSetting);

        // The previous setting's moves stop short of red; the default pulse reaches green.
        Assert.True(backToPrevious ? light.Color.r > 0.7f && light.Color.g == 0f : light.Color == Green.ToColor());
    }

    [Fact]
    public void A_setting_pauses_the_tween_after_its_start_delay_and_the_end_of_the_default_pulse_resumes_it()
    {
        using var scene = new LightScene();
        var glow = scene.Glow(d =>
        {
            GreenPulse(d);
            // The pulse must be finite here, since its end is what resumes the tween.
            d.IsInfinite = false;
            d.TimeOn = 0.125f;
        }, withTween: true);
        var tween = glow.GetComponent<TweenAnimation>()!;
        var setting = Setting(Red);
        setting.startDelay = 0.25f;
        scene.Run(1);
        Assert.True(tween.IsPlaying());

        glow.TurnOn(setting);
        // The 0.25 s start delay is four frames: the tween still plays after three and is paused
        // by the fourth.
        scene.Run(3);
        Assert.True(tween.IsPlaying());
        scene.Run(1);
        Assert.False(tween.IsPlaying());

        scene.Run(40);
        Assert.True(tween.IsPlaying());
    }

    [Fact]
    public void A_setting_handed_to_a_hidden_light_is_recorded_and_starts_nothing()
    {
        using var scene = new LightScene();
        var glow = scene.Glow(GreenPulse);
        var first = Setting(Red);
        var second = Setting(Blue);
        // With the object inactive, `TurnOn` still shifts current to previous but leaves no
        // routine running.
        glow.GameObject.SetActive(false);

        glow.TurnOn(first);
        glow.TurnOn(second);

        Assert.Same(second, glow.CurrentSetting);
        Assert.Same(first, glow.PreviousSetting);
        Assert.Equal(0, glow.RunningRoutineCount);
    }
}
