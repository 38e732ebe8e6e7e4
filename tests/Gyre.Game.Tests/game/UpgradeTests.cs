/*
 * Checks the four shop upgrades from price to effect: what a level costs, when a purchase is
 * refused, and what the bought level does to the table. Most tests boot an engine, set gems and
 * levels on the GameManager, call UpdateUpgradeCosts so that the prices match, and then buy
 * through the LevelUp methods. Levels set directly do not reach the table until it loads again,
 * which is what Reload is for. The manager and level are static instances, so the class runs in
 * the "Singletons" collection.
 */
using System.Formats.Nrbf;
using Gyre.Engine;
using Gyre.Game.audio;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.Tests.features;
using Gyre.Game.Tests.table;

namespace Gyre.Game.Tests.game;

[Collection("Singletons")]
public sealed class UpgradeTests
{
    /// <summary>
    /// Looked up at each use and not kept in a field, because some tests boot a second engine and
    /// must then see that engine's manager.
    /// </summary>
    private static GameManager Gm => GameManager.instance!;

    private static LevelManager Level => TableHarness.Level;

    /// <summary>Levels of speed, duration, multiball chance and extra balls, and the four prices they make (bases 50, 50, 60, 30).</summary>
    public static TheoryData<int, int, int, int, int[]> Prices => new()
    {
        { 0, 0, 0, 0, [50, 50, 60, 30] },
        { 1, 2, 3, 1, [75, 100, 135, 60] },
        { 2, 0, 0, 2, [100, 50, 60, 90] },
        // The plain 32-bit sums wrap round to negative prices here; they stay at the dearest price.
        { 85_899_346, 85_899_346, 85_899_346, 71_582_788, [int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue] },
        { int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, [int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue] },
        // A level below zero (an edited file) prices as none bought, never cheaper or free.
        { -5, -1, int.MinValue, int.MinValue, [50, 50, 60, 30] },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Prices_follow_the_levels_and_never_wrap_to_negative_or_free(int speed, int duration, int multiball, int extra, int[] expected)
    {
        using var engine = ProfileHarness.Boot(null);
        Gm.controllerLevel = speed;
        Gm.shrinkTimerLevel = duration;
        Gm.multiballChanceLvl = multiball;
        Gm.extraBall = extra;
        // Each price is its base plus a step for every level owned: 25 for speed, duration and
        // multiball, 30 for extra balls. Three multiball levels give 60 + 3 × 25 = 135. At
        // 85,899,346 levels the steps alone come to 2,147,483,650, just over the largest int, so
        // the price is held at int.MaxValue.
        Gm.UpdateUpgradeCosts();
        Assert.Equal(expected, new[] { Gm.finalControllerCost, Gm.finalShirnkCost, Gm.finalMultiballCost, Gm.finalExtraballCost });
    }

    [Fact]
    public void A_stored_level_that_overflows_its_price_buys_nothing_and_leaves_the_purse_alone()
    {
        using var engine = ProfileHarness.Boot(null);
        var cues = new CueRecorder();
        engine.Cues = cues;
        Gm.controllerLevel = 85_899_346;
        Gm.extraBall = int.MaxValue;
        // A large purse, yet far below the int.MaxValue that both upgrades now cost, so both
        // purchases must be refused.
        Gm.gems = 1_000_000;
        Gm.UpdateUpgradeCosts();
        Gm.LevelUpRotation();
        Gm.LevelUpExtraBall();
        Assert.Equal(1_000_000, Gm.gems);
        Assert.Equal(85_899_346, Gm.controllerLevel);
        Assert.Equal(int.MaxValue, Gm.extraBall);
        // The unlock sound goes with a completed purchase, so a refused one stays silent.
        Assert.Equal(0, cues.Count(Cues.Unlock04));

        // Even a purse that could pay the dearest price cannot wrap the level round.
        Gm.gems = int.MaxValue;
        // The purse now equals the price, so a check on gems alone would let this through. The
        // level itself has to stop the sale, as one more would overflow it.
        Gm.LevelUpExtraBall();
        Assert.Equal(int.MaxValue, Gm.extraBall);
        Assert.Equal(int.MaxValue, Gm.gems);
    }

    [Fact]
    public void Each_upgrade_sells_up_to_its_top_level_and_then_shows_sold_out_and_takes_no_gems()
    {
        using var rig = new Gyre.Game.Tests.services.ServiceRig(Gyre.Game.services.GameServices.InMemory());
        rig.Engine.RunSeconds(0.5f);
        var cues = new CueRecorder();
        rig.Engine.Cues = cues;
        Gm.controllerLevel = UpgradeLimits.ControllerLevel - 1;
        Gm.shrinkTimerLevel = UpgradeLimits.ShrinkTimerLevel - 1;
        Gm.multiballChanceLvl = UpgradeLimits.MultiballChanceLevel - 1;
        Gm.extraBall = UpgradeLimits.ExtraBalls - 1;
        Gm.gems = 100_000;
        Gm.UpdateUpgradeCosts();
        // Each upgrade starts one below its top level. The first round buys the last level, and
        // the second must be refused although plenty of gems remain.
        for (var round = 0; round < 2; round++)
        {
            Gm.LevelUpRotation();
            Gm.LevelUpShrinkTimer();
            Gm.LevelUpMultiChance();
            Gm.LevelUpExtraBall();
        }

        Assert.Equal((10, 10, 10, 5), (Gm.controllerLevel, Gm.shrinkTimerLevel, Gm.multiballChanceLvl, Gm.extraBall));
        Assert.Equal(4, cues.Count(Cues.Unlock04));
        // The last level of each is priced from the levels already owned: 50 + 9 × 25 = 275 for
        // speed and for duration, 60 + 9 × 25 = 285 for multiball, and 30 + 4 × 30 = 150 for extra
        // balls.
        Assert.Equal(100_000 - 275 - 275 - 285 - 150, Gm.gems);
        var ui = Gyre.Game.ui.UIManager.instance!;
        Assert.All(new[] { ui.rotationCostTxt, ui.shrinkCostTxt, ui.multiballCostTxt, ui.extraballCostTxt }, t => Assert.Equal(UpgradeLimits.SoldOut, t!.Text));
    }

    [Fact]
    public void Each_level_costs_more_and_exactly_enough_gems_buys_it_leaving_none()
    {
        using var engine = ProfileHarness.Boot(null);
        Gm.UpdateUpgradeCosts();
        // Exactly the first three speed prices, so this also shows that each purchase updates the
        // price for the next.
        Gm.gems = 50 + 75 + 100;
        Gm.LevelUpRotation();
        Gm.LevelUpRotation();
        Gm.LevelUpRotation();
        Assert.Equal((3, 0, 125), (Gm.controllerLevel, Gm.gems, Gm.finalControllerCost));

        // One gem short of the third price of 90: two levels are bought, and the third call must
        // leave the 89 gems untouched.
        Gm.gems = 30 + 60 + 89;
        Gm.LevelUpExtraBall();
        Gm.LevelUpExtraBall();
        Gm.LevelUpExtraBall();
        Assert.Equal((2, 89, 90), (Gm.extraBall, Gm.gems, Gm.finalExtraballCost));
        // Three speed levels and two extra balls; the refused purchase is not counted.
        Assert.Equal(5, Gm.Stats.UpgradesBought);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Speed_and_duration_levels_scale_a_fresh_table_and_buying_steps_the_loaded_one_the_same_way(int levels)
    {
        using var engine = TableHarness.Boot();
        var layout = Level1Table.Layout;
        var mediumTime = layout.ControllerTimes[(int)ControllerTypes.medium];
        // Upgrades compound, so the factor is the multiplier raised to the number of levels, and
        // zero levels give a factor of 1, the plain layout values.
        var speed = (float)Math.Pow(Gm.controllerMultiplier, levels);
        var duration = (float)Math.Pow(Gm.shrinkTimerMultiplier, levels);

        // Bought on the loaded table.
        Gm.gems = 100_000;
        Gm.UpdateUpgradeCosts();
        for (var i = 0; i < levels; i++)
        {
            Gm.LevelUpRotation();
            Gm.LevelUpShrinkTimer();
        }

        // The tolerance is a fraction of the base speed, since the repeated float multiplications
        // may differ slightly from a single power.
        Assert.Equal(layout.RotatorSpeed * speed, Level.RotatorSpeed, 1e-3f * layout.RotatorSpeed);
        Assert.Equal(layout.RotatorSpeed * speed, Level.RotatorSpeed_mobile, 1e-3f * layout.RotatorSpeed);
        Assert.Equal(mediumTime * duration, Level.Controllers[(int)ControllerTypes.medium].TimeActive, 1e-4f);

        // The same after the level loads again from its own data.
        Reload(engine);
        // The reload must scale the layout's base values. Scaling the already upgraded ones would
        // apply the levels twice, giving eight steps instead of four in the last case.
        Assert.Equal(layout.RotatorSpeed * speed, Level.RotatorSpeed, 1e-3f * layout.RotatorSpeed);
        Assert.Equal(mediumTime * duration, Level.Controllers[(int)ControllerTypes.medium].TimeActive, 1e-4f);
        // The duration upgrade leaves the Full size's time alone, so it is compared with the
        // layout exactly.
        Assert.Equal(layout.ControllerTimes[(int)ControllerTypes.Full], Level.Controllers[(int)ControllerTypes.Full].TimeActive);
    }

    [Fact]
    public void With_the_duration_upgrade_a_shrunk_pair_returns_to_default_sooner_in_play()
    {
        using var engine = TableHarness.Boot();
        // Set directly and not bought, so the table only picks it up at the reload below.
        Gm.shrinkTimerLevel = 2;
        Reload(engine);
        TableHarness.StartWithoutLaunch(engine);
        Level.ResizeController(ControllerTypes.medium);
        // 10 s of level data times 0.9 squared: 8.1 s.
        engine.RunSeconds(7.9f, Frames.Length);
        Assert.Equal((int)ControllerTypes.medium, Level.CurrentController_Selected);
        // The two checks stand at 7.9 s and 8.3 s, either side of the expected 8.1 s. Without the
        // upgrade the pair would still be medium at the second one.
        engine.RunSeconds(0.4f, Frames.Length);
        Assert.Equal((int)ControllerTypes.Default, Level.CurrentController_Selected);
    }

    [Fact]
    public void The_multiball_weight_rises_by_four_a_level_bought_in_a_run_and_by_two_a_level_after_a_restart()
    {
        using (var engine = TableHarness.Boot())
        {
            Assert.Equal(25, Gm.multiballChance);
            Gm.gems = 1000;
            Gm.UpdateUpgradeCosts();
            Gm.LevelUpMultiChance();
            Assert.Equal(29, Gm.multiballChance);
            Gm.LevelUpMultiChance();
            Assert.Equal(33, Gm.multiballChance);
            // A level start applies the same weight again.
            Reload(engine);
            // Three times 4 or more here would mean the reload had added the owned levels on top
            // of a weight that already includes them.
            Assert.Equal(33, Gm.multiballChance);
        }

        // A new run starts from the base weight: the two levels add 2 each.
        using (var engine = TableHarness.Boot())
        {
            Gm.multiballChanceLvl = 2;
            Reload(engine);
            // 25 + 2 × 2 = 29, where buying the same two levels during a run gave 33.
            Assert.Equal(29, Gm.multiballChance);
        }
    }

    [Fact]
    public void Extra_balls_bought_fill_every_game_and_a_level_bought_mid_game_refills_this_one()
    {
        using var engine = TableHarness.Boot();
        Gm.extraBall = 2;
        Reload(engine);
        Assert.Equal(2, Level.extraballs);
        TableHarness.StartAndLaunch(engine);
        // Emptied so that the refill shows: the purchase must set the balls to the new level, 3,
        // and not just add one to what is left. The 90 gems are exactly the price of the third
        // level, 30 + 2 × 30.
        Level.extraballs = 0;
        Gm.gems = 90;
        Gm.UpdateUpgradeCosts();
        Gm.LevelUpExtraBall();
        Assert.Equal((3, 3, 0), (Gm.extraBall, Level.extraballs, Gm.gems));
    }

    [Fact]
    public void Levels_bought_survive_a_restart_in_the_standard_save_format()
    {
        using var folder = new TempFolder();
        using (ProfileHarness.Boot(folder.Path))
        {
            // The price of two speed levels and one of each other upgrade, so an empty purse shows
            // that all five were bought.
            Gm.gems = 50 + 75 + 50 + 60 + 30;
            Gm.UpdateUpgradeCosts();
            Gm.LevelUpRotation();
            Gm.LevelUpRotation();
            Gm.LevelUpShrinkTimer();
            Gm.LevelUpMultiChance();
            Gm.LevelUpExtraBall();
            Assert.Equal(0, Gm.gems);
        }

        // Read with the platform's NRBF decoder and not with the game's own loader, so the field
        // names and types in the file are checked independently. Renaming a stored field would
        // fail here.
        var record = NrbfDecoder.DecodeClassRecord(File.OpenRead(folder.File(SaveFile.FileName)));
        Assert.Equal(
            (2, 1, 1, 1, 0),
            (record.GetInt32("_controllerLevel"), record.GetInt32("_shrinkTimerLevel"), record.GetInt32("_multiballChanceLvl"), record.GetInt32("_extraBall"), record.GetInt32("_gems")));

        using var again = ProfileHarness.Boot(folder.Path);
        Gm.UpdateUpgradeCosts();
        Assert.Equal((2, 1, 1, 1), (Gm.controllerLevel, Gm.shrinkTimerLevel, Gm.multiballChanceLvl, Gm.extraBall));
        // The prices follow from the restored levels: two speed levels make 50 + 2 × 25 = 100.
        Assert.Equal([100, 75, 85, 60], new[] { Gm.finalControllerCost, Gm.finalShirnkCost, Gm.finalMultiballCost, Gm.finalExtraballCost });
    }

    /// <summary>Loads the table again from its level data; its start applies the upgrades.</summary>
    private static void Reload(GameEngine engine)
    {
        // The frames let the new table's start run before the caller looks at its values;
        // asserting straight after Load could see a table not yet set up.
        engine.Scenes.Load("1");
        engine.RunFrames(3);
    }
}
