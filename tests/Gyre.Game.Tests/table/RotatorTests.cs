/*
 * Feeds touches to the input and checks how far the Rotator turns in the frame that follows. A
 * turn needs two fed positions with a frame after each: the first begins the touch and the second
 * gives the movement. The rotation is therefore read between the two, and tests compare
 * differences rather than angles. Touches are stamped with the engine's unscaled time at the
 * moment they are fed.
 */
using System.Numerics;
using Gyre.Game.table;

namespace Gyre.Game.Tests.table;

[Collection("Singletons")]
public sealed class RotatorTests
{
    /// <summary>
    /// The sizes are compared without their signs: -60 against 20 is horizontal, and -5 against 40
    /// is vertical.
    /// </summary>
    public static TheoryData<float, float, bool> Moves => new()
    {
        // movement in pixels, and whether the horizontal rule applies (ties go vertical)
        { 30f, 10f, true },
        { 10f, 10f, false },
        { -5f, 40f, false },
        { -60f, 20f, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_moved_touch_turns_by_the_horizontal_or_vertical_rule(float dx, float dy, bool horizontal)
    {
        using var engine = TableHarness.Boot();
        var rotator = engine.FindObjectOfType<Rotator>()!;
        var s = TableHarness.Level.RotatorSpeed_mobile;
        var input = engine.Input;
        var start = new Vector2(500f, 500f);
        input.Feed(true, start, engine.Clock.UnscaledTime);
        Frames.Step(engine);
        // Read after the touch has begun, so that only the movement fed next is measured.
        var before = rotator.Transform.LocalRotation;

        input.Feed(true, start + new Vector2(dx, dy), engine.Clock.UnscaledTime);
        Frames.Step(engine);

        // The turn is scaled down by dpi and screen size, with the size cut to whole pixels. A
        // drag to the right turns negative, and one with positive dy turns positive.
        var finalW = input.Dpi * (int)input.ScreenWidth * 1.15f;
        var finalH = input.Dpi * (int)input.ScreenHeight * 1.15f;
        // The touch's own step is the previous frame, the game's the current one: both 1/60 s here.
        var expected = horizontal ? -dx * s / finalW : dy * s / finalH;
        Assert.Equal(expected, rotator.Transform.LocalRotation - before, 3);
    }

    [Fact]
    public void No_touch_a_new_touch_a_resting_touch_and_a_lifted_touch_do_not_turn()
    {
        using var engine = TableHarness.Boot();
        var rotator = engine.FindObjectOfType<Rotator>()!;
        var input = engine.Input;
        var before = rotator.Transform.LocalRotation;
        var at = new Vector2(300f, 300f);

        Frames.Step(engine);
        input.Feed(true, at, engine.Clock.UnscaledTime);
        Frames.Step(engine);
        input.Feed(true, at, engine.Clock.UnscaledTime);
        Frames.Step(engine);
        // The touch ends 80 pixels from where it rested, and this last jump must not count as a
        // drag.
        input.Feed(false, at + new Vector2(80f, 0f), engine.Clock.UnscaledTime);
        Frames.Step(engine);

        Assert.Equal(before, rotator.Transform.LocalRotation);
    }

    [Fact]
    public void A_window_that_grows_mid_game_keeps_the_turn_for_the_same_share_of_the_screen()
    {
        using var engine = TableHarness.Boot();
        var rotator = engine.FindObjectOfType<Rotator>()!;
        var input = engine.Input;
        var small = Turn(engine, rotator, input.ScreenWidth * 0.1f);

        input.SetScreen(input.ScreenWidth * 2f, input.ScreenHeight * 2f, input.Dpi);
        // ScreenWidth is read again after doubling, so the drag is twice as many pixels but still
        // a tenth of the screen, and must turn as far as before.
        var large = Turn(engine, rotator, input.ScreenWidth * 0.1f);

        Assert.Equal(small, large, 3);
    }

    /// <summary>
    /// Plays one whole drag, from press through move to lift, and returns the turn. The lift at the
    /// end makes the next call begin a new touch instead of continuing this one.
    /// </summary>
    private static float Turn(Gyre.Engine.GameEngine engine, Rotator rotator, float dx)
    {
        var input = engine.Input;
        var start = new Vector2(100f, 100f);
        input.Feed(true, start, engine.Clock.UnscaledTime);
        Frames.Step(engine);
        var before = rotator.Transform.LocalRotation;
        input.Feed(true, start + new Vector2(dx, 0f), engine.Clock.UnscaledTime);
        Frames.Step(engine);
        var turned = rotator.Transform.LocalRotation - before;
        input.Feed(false, start + new Vector2(dx, 0f), engine.Clock.UnscaledTime);
        Frames.Step(engine);
        return turned;
    }
}
