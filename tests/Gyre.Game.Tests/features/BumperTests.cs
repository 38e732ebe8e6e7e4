/*
 * Checks how pillars, the big bumper and the top bumpers turn hits into points, lights, run counts
 * and condition shows. Each test builds its own FeatureRig, adds a part with its lamps and scores
 * set, and hits it by calling its method directly rather than through physics. Points and counters
 * are read straight after the call, while lamps and shows are read only once a few frames have
 * run. The rig works through the static GameManager and LevelManager instances, so the Singletons
 * collection keeps these tests from running in parallel with others in it.
 */
using Gyre.Game.features;
using Gyre.Game.lighting;

namespace Gyre.Game.Tests.features;

/// <summary>Pillars, the big bumper and the top bumpers with their group.</summary>
[Collection("Singletons")]
public sealed class BumperTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pillar_lights_one_light_per_hit_and_its_fourth_hit_pays_clears_and_shows(bool boss)
    {
        using var rig = new FeatureRig();
        var lamps = rig.Lamps(4);
        var pillar = rig.Add<Pillar>("Pillar", p =>
        {
            p.lights = lamps;
            p.scoreAmounts = [1, 10, 100, 1000];
            p.CONDITION = Conditions_Triggers.PillarComplete;
        });
        var resets = 0;
        pillar.Resets.Add(() => resets++);
        rig.Level.BossIsActive = boss;
        rig.Run(1);

        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            pillar.AddScore();
            // Lamps change over frames, not within the call: four frames are 0.25 s, enough for a
            // rig lamp to fade in or out.
            rig.Run(4);
            seen.Add(rig.Lit(lamps));
        }

        pillar.AddScore();
        // The count is back at zero inside the fourth call, before any frame runs, so a hit
        // arriving at once would start a new round.
        Assert.Equal(0, pillar.HitCount);
        rig.Run(4);
        seen.Add(rig.Lit(lamps));

        Assert.Equal(["1000", "1100", "1110", "0000"], seen);
        Assert.Equal(1111f, rig.Score);
        Assert.Equal(1, resets);
        // A boss fight holds back only the show; the points, the reset callback and the completed
        // count are the same in both cases.
        Assert.Equal(!boss, rig.Ran(Conditions_Triggers.PillarComplete));
        Assert.Equal(1, rig.Stats.PillarsCompleted);

        // The flag makes the next frame score one hit, the first of a new round: 1111 + 1 = 1112.
        pillar.test = true;
        rig.Run(1);
        Assert.Equal(1, pillar.HitCount);
        Assert.Equal(1112f, rig.Score);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_big_bumper_climbs_four_stages_in_seventeen_hits_and_the_last_pays_its_stage_twice(bool boss)
    {
        using var rig = new FeatureRig();
        var stages = rig.Lamps(4, "stage");
        var markers = rig.Lamps(4, "marker");
        var bumper = rig.Add<BigBumper>("BigBumper", b =>
        {
            b.LightsFlasher = stages;
            b.LOCKEDLights = markers;
            b.Scores = [1, 10, 100, 1000];
            b.CONDITION = Conditions_Triggers.BigBumperComplete;
        });
        rig.Level.BossIsActive = boss;
        rig.Run(1);

        var paid = new List<float>();
        for (var hit = 1; hit <= 18; hit++)
        {
            var before = rig.Score;
            bumper.BumperHit();
            paid.Add(rig.Score - before);
        }

        // Hit 1 only opens the first stage and pays nothing. Hits 2 to 5 pay 1, 6 to 9 pay 10, 10
        // to 13 pay 100 and 14 to 16 pay 1000. Hit 17 pays 1000 at multiplier 1 and again at
        // multiplier 2, giving 3000, and hit 18 pays 1000 x 2.
        float[] expected = [0, 1, 1, 1, 1, 10, 10, 10, 10, 100, 100, 100, 100, 1000, 1000, 1000, 3000, 2000];
        Assert.Equal(expected, paid);
        Assert.Equal(2f, rig.Level.Global_Multiplier);
        // After completion the bumper stays at its last stage (index 3) instead of starting over.
        Assert.Equal(5, bumper.HitCount);
        Assert.Equal(3, bumper.CurrentLightNumber);
        rig.Run(4);
        Assert.Equal("1111", rig.Lit(markers));
        Assert.Equal("1111", rig.Lit(stages));
        Assert.All(stages, l => Assert.True(l.LeaveOnAfterFlash));
        Assert.Equal(!boss, rig.Ran(Conditions_Triggers.BigBumperComplete));
        Assert.Equal(4, rig.Stats.BigBumperStages);
        Assert.Equal(1, rig.Stats.MultiplierRaises);
    }

    [Fact]
    public void A_top_bumper_pays_and_lights_one_step_per_light_then_repeats_its_last_without_onAction()
    {
        using var rig = new FeatureRig();
        var lamps = rig.Lamps(3);
        var bumper = rig.Add<Bumprtcontrol>("TopBumper", b =>
        {
            b.LightActions = lamps;
            b.Scores = [5, 6, 7];
        });
        var hits = 0;
        var actions = 0;
        bumper.onHit.Add(() => hits++);
        bumper.onAction.Add(() => actions++);
        rig.Run(1);

        var paid = new List<float>();
        var lit = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var before = rig.Score;
            bumper.AnimateMove();
            paid.Add(rig.Score - before);
            rig.Run(4);
            lit.Add(rig.Lit(lamps));
        }

        Assert.Equal([5f, 6f, 7f, 7f, 7f], paid);
        Assert.Equal(["100", "110", "111", "111", "111"], lit);
        Assert.Equal(5, hits);
        // Only a hit that lights a new lamp raises onAction, so hits 4 and 5 raise onHit alone.
        Assert.Equal(3, actions);

        // Before any hit there is no step to score.
        bumper.hitCount = 0;
        bumper.ActionON();
        // 5 + 6 + 7 + 7 + 7 = 32, so the call with a zero count added nothing.
        Assert.Equal(32f, rig.Score);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_groups_ninth_step_pays_the_mega_bonus_before_raising_the_multiplier_and_clears(bool boss)
    {
        using var rig = new FeatureRig();
        rig.Level.MegaBonusAmount = 1000;
        rig.Level.MegaBonuslIGHT = rig.Lamp("mega");
        var groupLights = rig.Lamps(2, "group");
        var bumpers = new Bumprtcontrol[3];
        // The onAction callbacks capture this variable, not its value, so they may be added while
        // it is null as long as no bumper is hit before the group exists.
        BumperTop group = null!;
        for (var b = 0; b < 3; b++)
        {
            bumpers[b] = rig.Add<Bumprtcontrol>($"TopBumper{b}", t =>
            {
                t.LightActions = rig.Lamps(3, $"top{t.Name}");
                // Zero scores leave the mega bonus as the only source of points.
                t.Scores = [0, 0, 0];
            });

            // As the table wires it: every newly lit bumper light is one step of the group.
            bumpers[b].onAction.Add(() => group.CheckHit());
        }

        group = rig.Add<BumperTop>("TopBumpers", g =>
        {
            g.Bumpers = bumpers;
            g.LightsFlashes = groupLights;
            g.CONDITION = Conditions_Triggers.TopLeftComplete;
        });
        var resets = 0;
        group.Resets.Add(() => resets++);
        rig.Level.BossIsActive = boss;
        // Lit beforehand so that the clearing on the ninth step can be seen.
        foreach (var l in groupLights)
        {
            l.TurnOn();
        }

        rig.Run(1);
        // Eight hits in turn light three lamps on bumpers 0 and 1 and two on bumper 2, whose third
        // lamp is the ninth step.
        for (var step = 0; step < 8; step++)
        {
            bumpers[step % 3].AnimateMove();
        }

        Assert.Equal(8, group.HitCount);
        Assert.Equal(0f, rig.Score);
        bumpers[2].AnimateMove();

        // Paid at multiplier 1; raising the multiplier first would have given 2000.
        Assert.Equal(1000f, rig.Score);
        Assert.Equal(2f, rig.Level.Global_Multiplier);
        Assert.Equal(0, group.HitCount);
        Assert.All(bumpers, b => Assert.Equal(0, b.hitCount));
        Assert.Equal(1, resets);
        rig.Run(4);
        Assert.Equal("00", rig.Lit(groupLights));
        Assert.True(rig.Level.MegaBonuslIGHT.IsLit);
        // Unlike the pillar and the big bumper, the group starts its show during a boss fight too.
        Assert.True(rig.Ran(Conditions_Triggers.TopLeftComplete));
        Assert.Equal(9, rig.Stats.TopBumperSteps);
        Assert.Equal(1, rig.Stats.MegaBonuses);
    }
}
