/*
 * Tests the power-up spots of the real table: when they appear and vanish, which effect they draw,
 * and what a pick-up pays. The constructor boots the table, attaches a status text, picks one
 * ordinary spot and one boss-only spot, and gives the ordinary one short, certain timings. Tests
 * then either let game time pass, force an appearance with ShowAs, or call the pick-up methods
 * directly; Roll sends a ball through the spot by physics. State is shared through the static
 * GameManager and the harness's level manager, which the tests change freely because every test
 * boots a new engine.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.features;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.Tests.table;

namespace Gyre.Game.Tests.features;

/// <summary>
/// xUnit makes a new instance for each test, so the constructor and Dispose bracket every single
/// case, and the collection keeps tests that use the same static instances from overlapping.
/// </summary>
[Collection("Singletons")]
public sealed class CollectableTests : IDisposable
{
    private readonly GameEngine engine;
    private readonly CueRecorder cues = new();
    private readonly Collectable power;
    private readonly Collectable bossOnly;
    private readonly UIText status;

    public CollectableTests()
    {
        engine = TableHarness.Boot();
        engine.Cues = cues;
        GameObject text = null!;
        engine.Build(() =>
        {
            text = engine.CreateObject("Status");
            text.AddComponent<UIText>();
            // Starts hidden so that a test can see the gem message switch it on.
            text.SetActive(false);
        });
        status = text.GetComponent<UIText>()!;
        TableHarness.AttachUi(engine, text);
        // The frames run before the search, so the spots are looked up on a table that has already
        // been running.
        engine.RunFrames(2);
        var spots = new List<Collectable>();
        engine.FindObjectsOfType(spots);
        power = spots.First(c => !c.onBossFightOnly);
        bossOnly = spots.First(c => c.onBossFightOnly);
        foreach (var spot in spots)
        {
            // Only the power-up under test takes part.
            spot.Enabled = spot == power;
        }

        // A chance of 1 removes the roll from both timers: an attempt falls due every 2 s, and a
        // shown power-up leaves after 3 s.
        power.appearTimer = 2f;
        power.AppearChance = 1f;
        power.disappearTimer = 3f;
        power.disappearChance = 1f;
        GameManager.instance!.StartGame();
        engine.RunFrames(1);
    }

    private LevelManager Level => TableHarness.Level;

    private static GameManager Gm => GameManager.instance!;

    public void Dispose() => engine.Dispose();

    [Fact]
    public void It_appears_after_its_interval_once_the_level_runs_lives_its_time_and_vanishes_with_its_area()
    {
        var col = power.GetComponent<Collider2D>()!;
        // Before the launch an attempt never shows it, but still picks and tints an effect.
        power.capSprite!.Color = Color.black;
        // Just past the first 2 s interval, so exactly one attempt has been made.
        engine.RunSeconds(2.1f, Frames.Length);
        Assert.False(power.IsSpawned);
        // Black was only a marker; any other colour proves that the attempt tinted the cap.
        Assert.NotEqual(Color.black, power.capSprite.Color);
        Assert.Equal(0, cues.Count(Cues.BonusAppear));

        Level.LevelStarted = true;
        // The clock now stands at about 4.05 s, just past the second attempt at 4 s.
        engine.RunSeconds(1.95f, Frames.Length);
        Assert.True(power.IsSpawned);
        Assert.True(power.CollectableObj.ActiveSelf);
        Assert.True(col.Enabled);
        Assert.Equal(1, cues.Count(Cues.BonusAppear));
        Assert.Equal(1, Gm.Stats.Powerups.Shown);
        AssertTint(power.Effect);

        // Shown at about 4 s with 3 s to live, it is gone by 7.1 s.
        engine.RunSeconds(3.05f, Frames.Length);
        Assert.False(power.IsSpawned);
        Assert.False(power.CollectableObj.ActiveSelf);
        Assert.False(col.Enabled);
        Assert.Contains((Cues.Alert, 0.8f, (float?)1.8f), cues.Played);
    }

    [Fact]
    public void Time_stands_still_while_no_game_runs_and_a_zero_life_vanishes_in_the_frame_it_appeared()
    {
        Level.LevelStarted = true;
        Gm.hasGameStarted = false;
        // Long enough for two attempts at a 2 s interval, had the timer been running.
        engine.RunSeconds(5f, Frames.Length);
        Assert.Equal(0, cues.Count(Cues.BonusAppear));

        Gm.hasGameStarted = true;
        power.disappearTimer = 0f;
        // One interval and a little more gives room for one appearance only, so the single alert
        // cue belongs to that same appearance.
        engine.RunSeconds(2.05f, Frames.Length);
        Assert.Equal(1, cues.Count(Cues.BonusAppear));
        Assert.Equal(1, cues.Count(Cues.Alert));
        Assert.False(power.IsSpawned);
    }

    [Fact]
    public void A_ball_takes_only_a_shown_power_up_never_the_empty_spot_after_a_pick_up_or_a_vanish()
    {
        Level.LevelStarted = true;
        ShowAs(EffectType.gems);
        var before = Gm.gems;
        Roll(power);
        Assert.Equal(1, cues.Count(Cues.BumperV06));
        // The bonus on top of gemAmount is random, hence a range instead of a fixed sum.
        Assert.InRange(Gm.gems - before, power.gemAmount, power.gemAmount + 4);
        Assert.False(power.CollectableObj.ActiveSelf);
        // Picked up: its area stays live until the timer hides it, yet a second pass takes nothing.
        Assert.True(power.GetComponent<Collider2D>()!.Enabled);
        var afterPickUp = Gm.gems;
        Roll(power);
        Assert.Equal(afterPickUp, Gm.gems);

        // Shown again, then gone by the timer: the pass through the spot takes nothing either.
        ShowAs(EffectType.gems);
        // Shortened only after the power-up is shown; 0.2 s then carries it past its end without a
        // pick-up.
        power.disappearTimer = 0.1f;
        engine.RunSeconds(0.2f, Frames.Length);
        Assert.False(power.IsSpawned);
        Roll(power);
        Assert.Equal(afterPickUp, Gm.gems);
        // Of the three passes only the first met a shown power-up.
        Assert.Equal(1, Gm.Stats.Powerups.Picked);
    }

    [Fact]
    public void Gems_pay_the_amount_plus_up_to_four_and_the_status_line_says_gem_for_the_bare_amount()
    {
        // With an amount of 1 the payment runs from 1 to 5, so the singular wording can turn up as
        // well as the plural.
        power.gemAmount = 1;
        for (var i = 0; i < 30; i++)
        {
            var before = Gm.gems;
            power.AddGems();
            var paid = Gm.gems - before;
            Assert.InRange(paid, 1, 5);
            Assert.Equal("+ " + paid + (paid == 1 ? " Gem" : " Gems!"), status.Text);
        }

        Assert.True(status.GameObject.ActiveSelf);
        Assert.Equal(30, cues.Count(Cues.SFX04));
    }

    [Fact]
    public void A_resize_whose_roll_fails_still_counts_and_restarts_the_timer_but_leaves_the_controllers()
    {
        Level.LevelStarted = true;
        // A chance of 0 makes the controller roll fail each time, while the 10 s life keeps the
        // vanish timer out of the way.
        power.ChangeControllerChance = 0f;
        power.disappearTimer = 10f;
        ShowAs(EffectType.resize);
        engine.RunSeconds(1f, Frames.Length);
        var count = Level.Collectablecount;
        power.OnHitAction();
        Assert.Equal(count + 1, Level.Collectablecount);
        Assert.Equal((int)ControllerTypes.Default, Level.CurrentController_Selected);
        // The timer restarted at the pick-up: the next appearance waits a full interval from there.
        engine.RunSeconds(1.9f, Frames.Length);
        Assert.False(power.IsSpawned);
        engine.RunSeconds(0.2f, Frames.Length);
        Assert.True(power.IsSpawned);

        power.ChangeControllerChance = 1f;
        // One candidate and a chance of 1 leave nothing to luck.
        power.PossibleControllers = [ControllerTypes.Small];
        ShowAs(EffectType.resize);
        power.OnHitAction();
        Assert.Equal((int)ControllerTypes.Small, Level.CurrentController_Selected);
        Assert.True(Level.Controllers[(int)ControllerTypes.Small].ControllerObject.ActiveSelf);
    }

    [Fact]
    public void A_multiball_pick_up_puts_another_ball_in_play()
    {
        TableHarness.StartAndLaunch(engine);
        engine.RunSeconds(0.2f, Frames.Length);
        ShowAs(EffectType.multiball);
        // Read after the launch, so the ball already in play is part of the starting figure.
        var balls = Level.ballsInGame;
        power.OnHitAction();
        Assert.Equal(balls + 1, Level.ballsInGame);
        Assert.Single(Level.multiballs);
        Assert.Equal(1, Gm.Stats.Powerups.Multiball);
    }

    [Fact]
    public void In_a_boss_fight_every_power_up_pays_gems_in_the_gem_colours_and_the_fight_wakes_the_boss_spot()
    {
        Level.LevelStarted = true;
        bossOnly.Enabled = true;
        bossOnly.AppearChance = 1f;
        bossOnly.disappearChance = 0f;
        // Mostly multiball and resize weights: outside a fight gems would be rare.
        Gm.multiballChance = 50;
        Gm.resizeChance = 49;
        Gm.gemChance = 1;
        // A whole interval passes without a fight, and even a certain chance does not show the
        // boss spot.
        engine.RunSeconds(bossOnly.appearTimer + 1f, Frames.Length);
        Assert.False(bossOnly.IsSpawned);

        Level.BossIsActive = true;
        for (var i = 0; i < 8; i++)
        {
            // Any effect is accepted here, so the draw itself is under test. With gems at 1 in
            // 100, eight gem draws in a row would be next to impossible without the boss rule.
            ShowAs(null);
            Assert.Equal(EffectType.gems, power.Effect);
            AssertTint(EffectType.gems);
        }

        engine.RunSeconds(bossOnly.appearTimer + 0.1f, Frames.Length);
        Assert.True(bossOnly.IsSpawned);
        Assert.Equal(EffectType.gems, bossOnly.Effect);
    }

    /// <summary>Counts of each effect over many appearances from one seed, for weights of multiball, gems and resize.</summary>
    [Theory]
    [InlineData(2, 1, 1, 0.5, 0.25, 0.25)]
    [InlineData(0, 0, 0, 0.0, 0.0, 1.0)]
    [InlineData(25, 35, 40, 0.25, 0.35, 0.40)]
    [InlineData(0, 10, 0, 0.0, 1.0, 0.0)]
    public void Appearances_take_their_effect_by_the_game_managers_weights(int m, int g, int r, double multiball, double gems, double resize)
    {
        Gm.multiballChance = m;
        Gm.gemChance = g;
        Gm.resizeChance = r;
        var random = new GameRandom(11);
        var counts = new int[3];
        const int draws = 4000;
        for (var i = 0; i < draws; i++)
        {
            // The effect's number is the index, so the three effects must keep the values 0 to 2.
            counts[(int)Collectable.DrawEffect(random, Gm, bossActive: false)]++;
        }

        // Shares are relative to the sum of the weights: 2, 1, 1 gives 2/4, 1/4, 1/4, and all
        // zeros falls to resize. The seed is fixed, so the result repeats; 0.03 is over three
        // standard deviations for 4000 draws.
        Assert.Equal(multiball, counts[(int)EffectType.multiball] / (double)draws, 0.03);
        Assert.Equal(gems, counts[(int)EffectType.gems] / (double)draws, 0.03);
        Assert.Equal(resize, counts[(int)EffectType.resize] / (double)draws, 0.03);
    }

    [Fact]
    public void A_huge_multiball_weight_from_a_stored_level_sums_without_wrapping_to_another_kind()
    {
        // Adding any positive weight to this value overflows an int and would turn the sum
        // negative.
        Gm.multiballChance = int.MaxValue;
        var random = new GameRandom(3);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(EffectType.multiball, Collectable.DrawEffect(random, Gm, bossActive: false));
        }
    }

    /// <summary>
    /// Needs a started level: before that no attempt shows the power-up, and the method fails after
    /// its 200 tries. It calls the spot directly, so no game time passes.
    /// </summary>
    private void ShowAs(EffectType? effect)
    {
        // Appearance attempts until one draws the wanted effect (the draw comes from the table's own seeded random).
        power.AppearChance = 1f;
        for (var i = 0; i < 200; i++)
        {
            // A power-up still showing from an earlier call or a wrong draw is removed first, so
            // the next attempt starts from an empty spot.
            if (power.IsSpawned)
            {
                power.Vanish();
            }

            power.SpawnCollectable();
            if (power.IsSpawned && (effect is null || power.Effect == effect))
            {
                return;
            }
        }

        Assert.Fail("no appearance drew " + effect);
    }

    private void AssertTint(EffectType effect)
    {
        // The last arm stands for resize, the one effect left.
        var (cap, glow) = effect switch
        {
            EffectType.gems => (Level.capColorForGem, Level.fxColorForGem),
            EffectType.multiball => (Level.capColorForMultiball, Level.fxColorForMultiball),
            _ => (Level.capColorForResize, Level.fxColorForResize),
        };
        Assert.Equal(cap, power.capSprite!.Color);
        Assert.Equal(glow, power.effectSprite!.Color);
    }

    /// <summary>Rolls the table's ball slowly across the spot, as a kicked ball crosses it.</summary>
    private void Roll(Collectable spot)
    {
        var at = spot.Transform.Position;
        // At 6 units a second for 0.4 s the ball covers 2.4 units, from 1.2 left of the spot to
        // 1.2 right of it. Gravity is off to keep the path level.
        var ball = TableHarness.Drop(engine, at + new Vector2(-1.2f, 0f), new Vector2(6f, 0f));
        ball.RB.GravityScale = 0f;
        engine.RunSeconds(0.4f, 0.02f);
        // Parked and made static away from the spot, so that it cannot touch a later power-up; the
        // two frames let physics take in the move.
        ball.RB.BodyType = RigidbodyType2D.Static;
        ball.Transform.Position = new Vector2(0f, -7f);
        engine.RunFrames(2, 0.02f);
    }
}
