/*
 * Stops the clock while lamps and a glow are in mid-activity and checks that nothing visible or
 * counted changes until it runs again. Three lamps and one glow are each given a different kind of
 * work, then their state is flattened into one string and compared before and after the pause. It
 * runs with reduced flashing both off and on.
 */
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Game.lighting;

namespace Gyre.Game.Tests.lighting;

[Collection("Singletons")]
public sealed class PauseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_time_scale_zero_every_lamp_light_and_show_holds_still(bool reduce)
    {
        using var scene = new LightScene(reduce);
        var fading = scene.Lamp(l => l.NumberOfFlashes = 4);
        // A 5 s hold is 80 frames and the 3 s ramp below is 48, so both are still under way when
        // the clock stops after 8.
        var holding = scene.Lamp(l => l.OnTime = 5f);
        var ramping = scene.Lamp();
        var glow = scene.Glow(d =>
        {
            d.IsInfinite = true;
            d.OnSpeed = 2f;
            d.OffSpeed = 2f;
            d.Colourstart = new Color32(0, 255, 0);
            d.startIntensity = 1f;
        });
        var setting = new LightSettings { OnSpeed = 2f, Colourstart = new Color32(255, 0, 0), startIntensity = 2f, IsInfinite = true };
        fading.TurnOn();
        holding.TurnOn();
        ramping.StartGlobalLight(0f, 2f, 3f, new Color32(0, 0, 0), new Color32(255, 255, 255), 0f);
        glow.TurnOn(setting);
        scene.Run(8);
        holding.TurnOnOnly();

        scene.Engine.Clock.TimeScale = 0f;
        // One paused frame goes by before the first snapshot, so the sprite colours have already
        // settled onto eight bits.
        scene.Run(1);
        var lights = new[] { fading.Light!, holding.Light!, ramping.Light!, glow.GetComponent<Light2D>()! };

        // Colours as the screen's 8 bits: a fade re-applied with dt = 0 still settles the sprite's r, g, b
        // onto its own 8-bit snapshot, a change below one step.
        string Snapshot() => string.Join(";", lights.Select(l => FormattableString.Invariant($"{l.Intensity:R} {Color32.From(l.Color)}")))
            + string.Join(";", new[] { fading, holding, ramping }.Select(l => FormattableString.Invariant($"{Color32.From(l.LightImage!.Color)} {l.LightImage!.Color.a:R} {l.CurrentFlashes} {l.isflashing}")));
        var before = Snapshot();
        var flashes = LightingStats.From(scene.Engine).Flashes;

        // These 120 frames would be 7.5 s of running time, longer than the hold and the ramp, so a
        // timer that ignored the time scale would show up.
        scene.Run(120);

        Assert.Equal(before, Snapshot());
        Assert.Equal(flashes, LightingStats.From(scene.Engine).Flashes);

        scene.Engine.Clock.TimeScale = 1f;
        scene.Run(10);
        // Proves the comparison means something: the same snapshot does change once time runs.
        Assert.NotEqual(before, Snapshot());
    }
}
