/*
 * Drives single `LightFlash` lamps through flash cycles, holds, glides and timed ramps, and checks
 * intensity, counts, hooks and running routines at exact frames. Lamps come from
 * `LightScene.Lamp`, whose defaults are 0.25 s fades (four frames), a 0.125 s hold (two frames)
 * and one flash. Most tests make a request, step the scene and read the lamp. Flash totals come
 * from `LightingStats`, which counts across the engine, while `CurrentFlashes` belongs to one lamp
 * and restarts with its cycle.
 */
using Gyre.Engine.Maths;
using Gyre.Game.lighting;

namespace Gyre.Game.Tests.lighting;

public sealed class LightFlashTests
{
    /// <summary>
    /// A count of 0 still gives one flash. The last row leaves `LeaveOnAfterFlash` false, so the
    /// lamp staying lit comes from `FlashOnLeaveOn` alone.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 1)]
    [InlineData(1, false, false, 1)]
    [InlineData(3, false, false, 3)]
    [InlineData(3, true, false, 3)]
    [InlineData(2, false, true, 2)]
    public void A_cycle_counts_its_flashes_and_ends_dark_or_held_on(int numberOfFlashes, bool leaveOn, bool viaFlashOnLeaveOn, int expectedFlashes)
    {
        using var scene = new LightScene();
        var hooks = 0;
        var lamp = scene.Lamp(l =>
        {
            l.NumberOfFlashes = numberOfFlashes;
            l.LeaveOnAfterFlash = leaveOn;
            l.minlightIntensity = 0.1f;
        });
        lamp.oFFAction.Add(() => hooks++);

        if (viaFlashOnLeaveOn)
        {
            lamp.FlashOnLeaveOn();
        }
        else
        {
            lamp.TurnOn();
        }

        scene.Run(200);

        var heldOn = leaveOn || viaFlashOnLeaveOn;
        Assert.Equal(expectedFlashes, LightingStats.From(scene.Engine).Flashes);
        Assert.Equal(heldOn, lamp.LightIsON);
        Assert.False(lamp.isflashing);
        // Dark means `minlightIntensity` for the light, here 0.1, but alpha 0 for the sprite.
        Assert.Equal(heldOn ? 1f : 0.1f, lamp.Light!.Intensity);
        Assert.Equal(heldOn ? 1f : 0f, lamp.LightImage!.Color.a);

        // Only the fade-out after a completed cycle fires the hook.
        Assert.Equal(heldOn ? 0 : 1, hooks);
        Assert.Equal(0, lamp.RunningRoutineCount);
    }

    [Fact]
    public void A_fade_in_steps_every_frame_and_the_flash_is_counted_after_the_short_wait_and_the_hold()
    {
        using var scene = new LightScene();
        var lamp = scene.Lamp(l => l.NumberOfFlashes = 2);
        var seen = new List<float>();

        lamp.TurnOn();
        // Read before any frame runs: the request itself takes the first step, 0.0625 / 0.25 =
        // 0.25.
        seen.Add(lamp.Light!.Intensity);
        scene.Run(6, () => seen.Add(lamp.Light.Intensity));

        // 0.25 s at 1/16 s frames: four steps, the first in the request's frame, then 0.01 s, then the closing step.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f, 1f, 1f], seen);
        Assert.Equal(0, lamp.CurrentFlashes);

        // The closing step came at frame +5; the 0.125 s hold ends on frame +7.
        scene.Run(1);
        Assert.Equal(1, lamp.CurrentFlashes);
    }

    [Fact]
    public void With_no_fade_time_the_lamp_jumps_on_the_frame_after_the_request()
    {
        using var scene = new LightScene();
        var lamp = scene.Lamp(l => l.onSpeed = 0f);

        lamp.TurnOn();
        // With a zero fade time the request changes nothing by itself, unlike a timed fade, which
        // takes its first step at once.
        Assert.Equal(0f, lamp.Light!.Intensity);
        scene.Run(1);
        Assert.Equal(1f, lamp.Light.Intensity);
    }

    [Fact]
    public void TurnOn_during_a_cycle_restarts_its_count()
    {
        using var scene = new LightScene();
        var lamp = scene.Lamp(l => l.NumberOfFlashes = 3);
        lamp.TurnOn();
        var stats = () => LightingStats.From(scene.Engine).Flashes;
        // Stops as soon as the second of three flashes is counted. The new request starts again
        // from zero, so the total is 2 + 3 = 5 and not 3.
        while (stats() < 2)
        {
            scene.Run(1);
        }

        lamp.TurnOn();
        scene.Run(300);

        Assert.Equal(5, stats());
        Assert.False(lamp.isflashing);
    }

    [Fact]
    public void A_held_lamp_asked_again_fades_out_fires_its_hook_then_runs_a_new_cycle()
    {
        using var scene = new LightScene();
        var hooks = 0;
        var lamp = scene.Lamp(l => l.LeaveOnAfterFlash = true);
        lamp.oFFAction.Add(() => hooks++);
        lamp.TurnOn();
        // By now the first cycle has ended held on, so its one flash is counted and no hook has
        // fired.
        scene.Run(100);
        Assert.True(lamp.LightIsON);

        lamp.TurnOnOnly();
        scene.Run(100);

        // The single hook call comes from the fade-out between the two cycles. The second cycle
        // ends held on again and adds a flash but no hook.
        Assert.Equal(1, hooks);
        Assert.Equal(2, LightingStats.From(scene.Engine).Flashes);
        Assert.True(lamp.LightIsON);
    }

    [Fact]
    public void TurnoFF_before_any_completed_cycle_fires_no_hook_and_leaves_the_lamp_idle()
    {
        using var scene = new LightScene();
        var hooks = 0;
        var lamp = scene.Lamp(l => l.NumberOfFlashes = 3);
        lamp.oFFAction.Add(() => hooks++);
        lamp.TurnOn();
        // Three frames are still inside the first four-step fade-in, so no cycle has completed
        // when the lamp is told to go off.
        scene.Run(3);

        lamp.TurnoFF();
        scene.Run(100);

        Assert.Equal(0, hooks);
        Assert.False(lamp.isflashing);
        Assert.Equal(0f, lamp.Light!.Intensity);
    }

    [Fact]
    public void A_delayed_TurnoFF_stops_a_second_pending_one_when_it_fires()
    {
        using var scene = new LightScene();
        var lamp = scene.Lamp(l =>
        {
            l.HasOffDelay = true;
            l.turnOffDelay = 0.5f;
        });
        // The 0.5 s delay is eight frames. The second request comes four frames later and would
        // fire at frame 12, but the first fires at frame 8 and cancels it.
        lamp.TurnoFF();
        scene.Run(4);
        lamp.TurnoFF();
        Assert.Equal(2, lamp.RunningRoutineCount);

        scene.Run(4);

        // Only the fade-out of the first is left.
        Assert.Equal(1, lamp.RunningRoutineCount);
        // The fade-out has begun, so the lamp already reports itself busy.
        Assert.True(lamp.isflashing);
    }

    [Fact]
    public void Forced_final_zero_and_the_off_glide_both_end_at_zero()
    {
        using var scene = new LightScene();
        var forced = scene.Lamp(l =>
        {
            l.forceFinalFlashZero = true;
            l.minlightIntensity = 0.3f;
        });
        var glide = scene.Lamp(l => l.minlightIntensity = 0.3f);

        forced.TurnOn();
        glide.TurnOnGlide(0.25f);
        scene.Run(100);
        Assert.Equal(1f, glide.Light!.Intensity);
        glide.TurnOffGlide(0.25f);
        scene.Run(100);

        // The forced zero is written into `minlightIntensity` itself, so the configured 0.3 is
        // gone afterwards. The glide down also ends at 0 instead of 0.3.
        Assert.Equal(0f, forced.minlightIntensity);
        Assert.Equal(0f, forced.Light!.Intensity);
        Assert.Equal(0f, glide.Light.Intensity);

        // The glides leave the lamp busy, so a counted request only resets the count.
        Assert.True(glide.isflashing);
        glide.TurnOn();
        Assert.Equal(0, glide.RunningRoutineCount);
    }

    /// <summary>
    /// A 0.5 s ramp ends on intensity 1.5 and the finish colour. With time 0 there is no ramp, and
    /// the lamp stays at the start intensity 0.25 and the start colour.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 1.5f)]
    [InlineData(0f, 0.25f, 0.25f)]
    public void A_timed_ramp_ends_on_its_finish_values_or_keeps_its_start_values(float time, float startIntensity, float expected)
    {
        using var scene = new LightScene();
        var lamp = scene.Lamp();
        var start = new Color32(255, 0, 0);
        var finish = new Color32(0, 0, 255);

        lamp.StartGlobalLight(startIntensity, 1.5f, time, start, finish, 0.125f);
        scene.Run(1);
        // One frame is shorter than the 0.125 s passed as the last argument, so the start values
        // are not applied yet.
        Assert.Equal(0f, lamp.Light!.Intensity);
        scene.Run(30);

        Assert.Equal(expected, lamp.Light.Intensity);
        Assert.Equal(time > 0f ? finish.ToColor() : start.ToColor(), lamp.Light.Color);
        Assert.False(lamp.isflashing);
    }

    [Fact]
    public void The_sprite_snapshot_goes_through_eight_bits_with_ties_to_even()
    {
        using var scene = new LightScene();
        // A red channel of exactly 2.5 steps tells the rounding modes apart: ties to even gives 2,
        // rounding away from zero would give 3.
        var tie = TieFor(2.5f);
        var lamp = scene.Lamp();
        lamp.LightImage!.Color = new Color(tie, 0f, 0f, 0f);

        // Paused, the first fade step has t = 0 and shows the snapshot itself.
        scene.Engine.Clock.TimeScale = 0f;
        // A frame at time scale zero has to run before the request, so that the fade's first step
        // sees a frame time of 0.
        scene.Run(1);
        lamp.TurnOn();

        Assert.Equal(2f / 255f, lamp.LightImage.Color.r);
    }

    /// <summary>A float whose product with 255 is exactly the given half-way value.</summary>
    private static float TieFor(float half)
    {
        // Float rounding can make `half / 255f * 255f` miss the half-way value, so nearby floats
        // are tried. Each pass tests x and its two neighbours, then moves x one float up.
        var x = half / 255f;
        for (var i = 0; i < 8; i++)
        {
            foreach (var c in new[] { x, MathF.BitIncrement(x), MathF.BitDecrement(x) })
            {
                if (c * 255f == half)
                {
                    return c;
                }
            }

            x = MathF.BitIncrement(x);
        }

        // `Assert.Fail` throws, so the return after it only satisfies the compiler.
        Assert.Fail("no exact tie found");
        return 0f;
    }
}
