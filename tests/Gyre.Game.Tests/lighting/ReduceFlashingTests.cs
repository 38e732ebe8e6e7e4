/*
 * Checks that the reduce-flashing option alters only what is drawn. Lamps carry logical values,
 * which the game reads, beside the drawn values on `Light` and `LightImage`. One test replays the
 * same script with the option off and on and compares both sets, another counts how often the
 * drawn intensity changes direction, and the rest cover storing the option and writes made from
 * outside.
 */
using Gyre.Engine.Maths;
using Gyre.Game.lighting;

namespace Gyre.Game.Tests.lighting;

public sealed class ReduceFlashingTests
{
    /// <summary>
    /// Each 0.05 s stage is shorter than the 0.0625 s frame of `LightScene`, so the lamp flashes
    /// about as fast as frames allow. The high count keeps the cycle from ending early.
    /// </summary>
    private static LightFlash FastLamp(LightScene scene) => scene.Lamp(l =>
    {
        l.onSpeed = 0.05f;
        l.offSpeed = 0.05f;
        l.OnTime = 0.05f;
        l.AfterOffDelay = 0.05f;
        l.NumberOfFlashes = 40;
    });

    /// <summary>The state the game reads, frame by frame, over a script of requests.</summary>
    private static List<string> Script(bool reduce, out List<float> drawn)
    {
        using var scene = new LightScene(reduce);
        var lamp = FastLamp(scene);
        var held = scene.Lamp(l => l.LeaveOnAfterFlash = true);
        var hooks = 0;
        lamp.oFFAction.Add(() => hooks++);
        held.oFFAction.Add(() => hooks++);
        var trace = new List<string>();
        var shown = new List<float>();
        for (var frame = 0; frame < 400; frame++)
        {
            // Requests fall on frames 0, 97, 194, 291 and 388, and the switch-off on frame 250, so
            // they hit the lamps in differing phases.
            if (frame % 97 == 0)
            {
                lamp.TurnOn();
                held.TurnOnOnly();
            }

            if (frame == 250)
            {
                lamp.TurnoFF();
            }

            Frames.Step(scene.Engine);
            // Only logical values, flags and counters go into the trace, since these must match in
            // both modes. The drawn intensity is collected apart because it must not.
            trace.Add(FormattableString.Invariant(
                $"{lamp.CurrentFlashes} {lamp.isflashing} {lamp.LightIsON} {lamp.LogicalIntensity:R} {held.LightIsON} {held.LogicalIntensity:R} {hooks} {LightingStats.From(scene.Engine).Flashes}"));
            shown.Add(lamp.Light!.Intensity);
        }

        drawn = shown;
        return trace;
    }

    [Fact]
    public void The_game_logic_is_the_same_with_the_option_on_and_off_and_only_the_picture_differs()
    {
        var off = Script(false, out var drawnOff);
        var on = Script(true, out var drawnOn);

        Assert.Equal(off, on);
        Assert.NotEqual(drawnOff, drawnOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_option_on_a_fast_flashing_lamp_turns_at_most_three_times_a_second(bool reduce)
    {
        using var scene = new LightScene(reduce);
        var lamp = FastLamp(scene);
        lamp.TurnOn();
        var turns = new List<double>();
        var last = lamp.Light!.Intensity;
        var direction = 0;
        scene.Run(240, () =>
        {
            var now = lamp.Light.Intensity;
            var d = Math.Sign(now - last);
            // Frames without change are skipped, and the first movement only sets the direction.
            // Intensities 0, 0.5, 0.5, 0.2 therefore count as one turn, at the last value.
            if (d != 0 && d != direction)
            {
                if (direction != 0)
                {
                    turns.Add(scene.Engine.Clock.Time);
                }

                direction = d;
            }

            last = now;
        });

        // Takes each turn as the start of a one-second window and keeps the fullest. Turns at 0,
        // 0.4, 0.9 and 1.0 give 3, because the end is exclusive. `Max` throws on an empty list, so
        // a lamp that never turns fails the test too.
        var worst = turns.Max(t => turns.Count(u => u >= t && u < t + 1.0));
        if (reduce)
        {
            Assert.InRange(worst, 1, 3);
        }
        else
        {
            Assert.True(worst > 3, $"the lamp itself flashes fast ({worst} turns)");
        }
    }

    [Fact]
    public void The_option_is_stored_in_the_settings_and_switching_it_off_shows_the_game_values_again()
    {
        using var scene = new LightScene();
        var lamp = FastLamp(scene);
        Assert.False(LightingOptions.GetReduceFlashing(scene.Engine));

        LightingOptions.SetReduceFlashing(scene.Engine, true);
        Assert.Equal(1f, scene.Engine.Settings.GetFloat(LightingOptions.ReduceFlashingKey, 0f));
        scene.Run(1);
        lamp.TurnOn();
        scene.Run(3);
        // The drawn light has to differ first, otherwise the equality after switching off would
        // prove nothing.
        Assert.NotEqual(lamp.LogicalIntensity, lamp.Light!.Intensity);

        LightingOptions.SetReduceFlashing(scene.Engine, false);
        scene.Run(1);
        Assert.Equal(lamp.LogicalIntensity, lamp.Light.Intensity);
        Assert.Equal(lamp.LogicalSpriteColor, lamp.LightImage!.Color);
    }

    [Fact]
    public void A_write_to_the_light_from_outside_the_lighting_is_taken_as_the_game_value()
    {
        using var scene = new LightScene(reduceFlashing: true);
        var lamp = FastLamp(scene);
        lamp.TurnOn();
        scene.Run(2);

        lamp.Light!.Intensity = 0.42f;
        lamp.LightImage!.Color = new Color(0f, 1f, 0f, 0.5f);

        // No frame runs between the write and this read, so the logical value has to pick up the
        // outside write without waiting for an update.
        Assert.Equal(0.42f, lamp.LogicalIntensity);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), lamp.LogicalSpriteColor);
    }
}
