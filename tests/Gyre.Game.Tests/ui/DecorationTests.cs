/*
 * Covers three decorations: TweenControl's repeating menu beat, ChangeColors' swaps of colours and
 * materials, and MaskMode's growing and sinking void. The helpers Beat, Swap and Void each build
 * the smallest object that the component needs and return it with the part to watch. Tests then
 * run the engine to chosen moments or call the component directly, and read colours, scales and
 * counts. Some need only a bare GameEngine, while those that depend on a game's state or an open
 * drawer boot the UI rig, and the last uses a whole table.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

[Collection("Singletons")]
public sealed class DecorationTests
{
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f);
    private static readonly Color Yellow = new(1f, 0.85f, 0.05f);
    /// <summary>
    /// Neither of the two swap colours, for the case where an image starts out with something else.
    /// </summary>
    private static readonly Color Other = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// The beat comes at the start and then about every 2.5 s: 2.4 s has seen one replay, 2.6 s two
    /// and 7.55 s four.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1)] // at the first frame
    [InlineData(2.4, 1)]
    [InlineData(2.6, 2)]
    [InlineData(5.1, 3)]
    [InlineData(7.45, 3)]
    [InlineData(7.55, 4)]
    public void The_menu_beat_replays_the_object_at_its_period_until_a_game_starts(double seconds, int replays)
    {
        using var rig = UiRig.Boot();
        var (control, counter) = Beat(rig);

        rig.Engine.RunSeconds((float)seconds);
        Assert.Equal(replays, counter.Replays);
        // The object is off again at every moment sampled, so the count of enablings is what shows
        // that it was replayed.
        Assert.False(counter.GameObject.ActiveSelf);

        // Once a game is on the loop is over for good, even when the game ends again.
        UiRig.Gm.hasGameStarted = true;
        rig.Engine.RunSeconds(3f);
        UiRig.Gm.hasGameStarted = false;
        rig.Engine.RunSeconds(6f);
        // A replay already waiting when the game began may still come through, so one more is
        // allowed. The 6 s that follow span more than two periods and must add none.
        Assert.InRange(counter.Replays, replays, replays + 1);
        var settled = counter.Replays;
        rig.Engine.RunSeconds(6f);
        Assert.Equal(settled, counter.Replays);

        // Asked directly, it replays twice with its reset gap between.
        control.ResetTween();
        Assert.Equal(settled + 1, counter.Replays);
        // After 1.7 s the second replay is still to come, and 0.2 s later it has happened, so the
        // reset gap lies between 1.7 and 1.9 s.
        rig.Engine.RunSeconds(1.7f);
        Assert.Equal(settled + 1, counter.Replays);
        rig.Engine.RunSeconds(0.2f);
        Assert.Equal(settled + 2, counter.Replays);
    }

    [Fact]
    public void Colour_swaps_toggle_between_the_two_colours_and_bring_any_other_to_the_first()
    {
        using var engine = new GameEngine();
        var (swap, images) = Swap(engine, ChangeColors.ChangeType.colorChange, Blue, Blue, Other);

        swap.ChangeLevelColors();
        // Blue turns yellow, and the grey image, being neither colour, turns blue. From then on it
        // simply toggles in opposition to the others.
        Assert.Equal([Yellow, Yellow, Blue], images.Select(i => i.Color));
        swap.ChangeLevelColors();
        Assert.Equal([Blue, Blue, Yellow], images.Select(i => i.Color));

        // The default swap follows the same rule and carries on from the colours the level swap
        // left behind.
        swap.ChangeDefaultColors();
        Assert.Equal([Yellow, Yellow, Blue], images.Select(i => i.Color));
        swap.ChangeDefaultColors();
        Assert.Equal([Blue, Blue, Yellow], images.Select(i => i.Color));
    }

    /// <summary>
    /// With the drawer closed, front and back change places. With it open, both images keep the
    /// material they had.
    /// </summary>
    [Theory]
    [InlineData(false, "back", "front")]
    [InlineData(true, "front", "back")]
    public void Material_swaps_wait_while_a_drawer_is_open(bool drawerOpen, string first, string second)
    {
        using var rig = UiRig.Boot();
        var front = new Material("front");
        var back = new Material("back");
        var (swap, images) = Swap(rig.Engine, ChangeColors.ChangeType.matChange, Blue, Blue);
        swap.frontMat = front;
        swap.backMat = back;
        // One image starts on each material, so both directions of the swap are checked in one
        // call.
        images[0].Material = front;
        images[1].Material = back;
        rig.Ui.isDrawerOpen = drawerOpen;

        swap.ChangeLevelColors();

        Assert.Equal(first, images[0].Material!.Name);
        Assert.Equal(second, images[1].Material!.Name);
    }

    /// <summary>
    /// Rows repeat one round later: 2.95 and 7.2 are 4.25 s apart, as are 4.5, 8.75 and 13.0. The
    /// wider tolerance at 4.305 is for the fast end of the sinking.
    /// </summary>
    [Theory]
    [InlineData(0.9, 1f, 0f, 0f, 0.01f)] // still waiting out the start delay: untouched
    [InlineData(2.95, 0.465f, -0.17f, 1f, 0.01f)] // grown and fallen a little
    [InlineData(4.305, 0.22f, -1f, 1f, 0.03f)] // sunk, all but the last frame
    [InlineData(4.5, 1f, 0f, 0f, 0.01f)] // back at the start, resting
    [InlineData(7.2, 0.465f, -0.17f, 1f, 0.01f)] // the next round, 4.25 s on
    [InlineData(8.75, 1f, 0f, 0f, 0.01f)]
    [InlineData(13.0, 1f, 0f, 0f, 0.01f)]
    public void The_void_grows_sinks_and_starts_over_every_four_and_a_quarter_seconds(double seconds, float scale, float y, float alpha, float within)
    {
        using var engine = new GameEngine();
        var (_, sprite) = Void(engine, startDelay: 0.9f);

        // Stops one frame early, so the 0.9 row is sampled just before the start delay of 0.9 s
        // has run out.
        engine.RunSeconds((float)seconds - Frames.Length);

        var t = sprite.Transform;
        Assert.Equal(scale, t.LocalScale.X, within);
        Assert.Equal(t.LocalScale.X, t.LocalScale.Y);
        Assert.Equal(y, t.LocalPosition.Y, within);
        Assert.Equal(alpha, sprite.Color.a, within);
        // The fade may change only the alpha; the red value stays as Void set it.
        Assert.Equal(0.3f, sprite.Color.r);
    }

    [Fact]
    public void Mask_modes_fade_and_resets_act_on_the_sprite_and_its_object()
    {
        using var engine = new GameEngine();
        // The animation is off, since it would overwrite the scale, position and alpha set by hand
        // below.
        var (mode, sprite) = Void(engine, startDelay: 0f, animate: false);
        sprite.Color = new Color(0.3f, 0.4f, 0.5f, 0.8f);
        sprite.Transform.LocalScale = new Vector2(0.3f);
        sprite.Transform.Position = new Vector2(2f, -1f);

        mode.VisibleInsideMask();
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, sprite.MaskInteraction);
        mode.VisibleOutsideMask();
        Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, sprite.MaskInteraction);
        mode.VisibleIgnoreMask();
        Assert.Equal(SpriteMaskInteraction.None, sprite.MaskInteraction);
        mode.FadeToZero();
        Assert.Equal(new Color(0.3f, 0.4f, 0.5f, 0f), sprite.Color);
        mode.ResetScale();
        mode.ResetPosition();
        Assert.Equal(Vector2.One, sprite.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, sprite.Transform.Position);
        // Time passes to show that nothing goes on animating the sprite once it has been reset.
        engine.RunSeconds(2f);
        Assert.Equal(Vector2.One, sprite.Transform.LocalScale);
    }

    [Fact]
    public void On_the_table_the_void_runs_inside_the_pit_and_spills_over_it_while_a_boss_fights()
    {
        using var engine = Gyre.Game.Tests.table.TableHarness.Boot();
        var level = Gyre.Game.Tests.table.TableHarness.Level;
        var mode = engine.FindObjectOfType<MaskMode>()!;
        var sprite = mode.sprite!;
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, sprite.MaskInteraction);
        // Long enough for the void to be well under way, visible and partly shrunk. Ranges are
        // used because the table's own start delay fixes the exact moment.
        engine.RunSeconds(2.5f);
        Assert.InRange(sprite.Color.a, 0.5f, 1f);
        Assert.InRange(mode.Transform.LocalScale.X, 0.4f, 0.8f);

        // The mask is lifted for the length of the fight, so that the void can be drawn outside
        // the pit, and is put back when the boss is beaten.
        Frames.InFrame(engine, level.BossFight);
        Assert.Equal(SpriteMaskInteraction.None, sprite.MaskInteraction);
        Frames.InFrame(engine, level.BossFightDefeated);
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, sprite.MaskInteraction);
    }

    /// <summary>
    /// Builds a menu beat around an object that starts switched off, then runs one frame, so the
    /// times in the test are counted from just after the beat's first frame.
    /// </summary>
    private static (TweenControl Control, EnableCounter Counter) Beat(UiRig rig)
    {
        TweenControl control = null!;
        EnableCounter counter = null!;
        rig.Engine.Build(() =>
        {
            var target = rig.Engine.CreateObject("Beat");
            counter = target.AddComponent<EnableCounter>();
            target.SetActive(false);
            control = rig.Engine.CreateObject("Menu").AddComponent<TweenControl>();
            control.object2Toggle = target;
        });
        Frames.Step(rig.Engine);
        return (control, counter);
    }

    /// <summary>
    /// The images come back in the order of the colours given, so a test can match results to
    /// inputs by position. One image is made for each colour.
    /// </summary>
    private static (ChangeColors Swap, UIImage[] Images) Swap(GameEngine engine, ChangeColors.ChangeType type, params Color[] colors)
    {
        var go = engine.CreateObject("Swap");
        var swap = go.AddComponent<ChangeColors>();
        swap.selectedType = type;
        swap.blueColor = Blue;
        swap.yellowColor = Yellow;
        var images = colors.Select((c, i) =>
        {
            var image = go.CreateChild("Image" + i).AddComponent<UIImage>();
            image.Color = c;
            return image;
        }).ToArray();
        swap.changeLevel.AddRange(images);
        return (swap, images);
    }

    /// <summary>
    /// Builds the void as a child of a hole, so its sinking shows in the local position. It starts
    /// with an alpha of 0, which is what the resting rows expect, and is fully configured before a
    /// frame runs.
    /// </summary>
    private static (MaskMode Mode, SpriteRenderer Sprite) Void(GameEngine engine, float startDelay, bool animate = true)
    {
        MaskMode mode = null!;
        SpriteRenderer sprite = null!;
        engine.Build(() =>
        {
            var hole = engine.CreateObject("Hole");
            var go = hole.CreateChild("Void");
            sprite = go.AddComponent<SpriteRenderer>();
            sprite.Color = new Color(0.3f, 0.3f, 0.3f, 0f);
            mode = go.AddComponent<MaskMode>();
            mode.sprite = sprite;
            mode.doAnim = animate;
            mode.startDelay = startDelay;
        });
        return (mode, sprite);
    }

    /// <summary>
    /// Counts how often its object is switched on, which is how a replay shows itself from outside
    /// even when the object is off again by the time a test looks.
    /// </summary>
    private sealed class EnableCounter : Component
    {
        public int Replays { get; private set; }

        protected override void OnEnable() => Replays++;
    }
}
