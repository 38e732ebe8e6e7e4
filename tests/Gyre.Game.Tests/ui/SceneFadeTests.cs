/*
 * Exercises SCENEfade on a bare panel in a plain engine, with no game or manager around it. The
 * Panel helper builds an object with a CanvasGroup and the fade, and each test sets the options,
 * calls Show, Hide or ToggleShowHide, then advances time with Run and reads the alpha. The speeds
 * behave as alpha per second, so a full fade at speed 2 takes 0.5 s and at speed 4 takes 0.25 s.
 */
using Gyre.Engine;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

public sealed class SceneFadeTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Show_waits_its_delay_then_reaches_full_alpha_and_raises_on_appear_once()
    {
        var (fade, group) = Panel(f =>
        {
            f.fadeSpeed = 2f;
            f.delay = 0.5f;
            f.doNotAutoShow = true;
        });
        var appeared = 0;
        fade.onAppear.Add(() => appeared++);

        // The delay lasts to 0.5 s and the fade to 1.0 s. At 0.45 s alpha is still 0, at 0.9 s it
        // is near 0.8, and at 1.1 s it is full. The further second shows that onAppear does not
        // fire again.
        fade.Show();
        Run(0.45f);
        Assert.Equal(0f, group.Alpha);
        Run(0.45f);
        Assert.InRange(group.Alpha, 0.5f, 0.99f);
        Assert.Equal(0, appeared);
        Run(0.2f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, appeared);
        Run(1f);
        Assert.Equal(1, appeared);
    }

    [Fact]
    public void Show_during_a_fade_out_restarts_from_zero_and_stays_shown()
    {
        // Auto-show is left on here, so the panel fades in by itself and is full before the 0.6 s
        // are up.
        var (fade, group) = Panel(f => f.fadeSpeed = 2f);
        Run(0.6f);
        Assert.Equal(1f, group.Alpha);

        fade.Hide();
        Run(0.25f);
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        fade.Show();
        // Read before any frame runs: Show drops the alpha to 0 at once instead of going on from
        // about 0.5.
        Assert.Equal(0f, group.Alpha);
        Run(1f);

        Assert.Equal(1f, group.Alpha);
        Assert.True(fade.GameObject.ActiveSelf);
    }

    /// <summary>
    /// An alpha of 0.4 counts as neither shown nor hidden, so toggling leaves it alone. From 0 the
    /// panel fades in; from 1 it fades out and the object is closed.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, true)]
    [InlineData(0f, 1f, true)]
    [InlineData(1f, 0f, false)]
    public void Toggle_fades_from_either_end_and_leaves_a_panel_caught_mid_fade(float start, float end, bool active)
    {
        var (fade, group) = Panel(f =>
        {
            f.fadeSpeed = 4f;
            f.doNotAutoShow = true;
        });
        group.Alpha = start;

        fade.ToggleShowHide(0f);
        Run(0.6f);

        Assert.Equal(end, group.Alpha);
        Assert.Equal(active, fade.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_fade_out_closes_the_object_unless_told_not_to(bool doNotClose)
    {
        var closed = 0;
        var (fade, group) = Panel(f =>
        {
            f.fadeSpeed = 4f;
            f.doNotHideOnStart = true;
            f.doNotAutoShow = true;
            f.doNotCloseObject = doNotClose;
        });
        fade.onDisappear.Add(() => closed++);

        fade.Hide();
        Run(0.5f);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(doNotClose, fade.GameObject.ActiveSelf);
        // onDisappear fires once whether or not the object is closed, so listeners need not care
        // about doNotCloseObject.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void HideS_shows_the_panel_at_eight_tenths_and_fades_it_out_after_its_hide_delay()
    {
        var (fade, group) = Panel(f =>
        {
            f.fadeSpeed = 4f;
            f.HideS = true;
            f.Hidedelay = 0.5f;
        }, active: false);

        // Activation alone starts the sequence. Alpha jumps to 0.8, holds through the 0.5 s hide
        // delay, then needs 0.2 s at speed 4, so it is gone by about 0.7 s.
        fade.GameObject.SetActive(true);
        Assert.Equal(0.8f, group.Alpha);
        Run(0.45f);
        Assert.Equal(0.8f, group.Alpha);
        Run(0.5f);

        Assert.Equal(0f, group.Alpha);
        Assert.False(fade.GameObject.ActiveSelf);
    }

    [Fact]
    public void Hide_on_an_inactive_panel_does_nothing()
    {
        var (fade, group) = Panel(f => f.fadeSpeed = 4f, active: false);
        // Halfway is used because a fade in either direction would change it.
        group.Alpha = 0.5f;

        fade.Hide();
        Run(0.5f);

        Assert.Equal(0.5f, group.Alpha);
        Assert.False(fade.GameObject.ActiveSelf);
    }

    private (SCENEfade Fade, CanvasGroup Group) Panel(Action<SCENEfade> setUp, bool active = true)
    {
        SCENEfade fade = null!;
        CanvasGroup group = null!;
        engine.Build(() =>
        {
            var go = engine.CreateObject("Panel");
            group = go.AddComponent<CanvasGroup>();
            fade = go.AddComponent<SCENEfade>();
            // The options are set before the active state, so a panel built inactive is already
            // configured when it is first activated.
            setUp(fade);
            go.SetActive(active);
        });
        return (fade, group);
    }

    /// <summary>
    /// Rounds to the nearest whole frame, because a plain cast could drop a frame when the division
    /// lands just under an integer.
    /// </summary>
    private void Run(float seconds) => engine.RunFrames((int)MathF.Round(seconds / Frames.Length), Frames.Length);
}
