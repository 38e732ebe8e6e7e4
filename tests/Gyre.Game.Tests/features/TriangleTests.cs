/*
 * Exercises the triangle checker, its three groups of three levels and the bumpers that feed it,
 * against scores, lights, cues and statistics. Checker builds the groups, applies the test's own
 * settings and runs one frame; tests then call the checker's methods directly or go through a
 * TriangleBumper. Completing the table pays, raises the multiplier or feeds the reset counter, and
 * starts a reset that holds onDelay until its waits are over. Several assertions read state
 * straight after the last hit, with no frame run, because that reset clears lights and levels
 * later.
 */
using System.Numerics;
using Gyre.Engine.Platform;
using Gyre.Engine.Scene;
using Gyre.Game.features;
using Gyre.Game.lighting;

namespace Gyre.Game.Tests.features;

/// <summary>Triangle bumpers: ladders, combined mode, rotation mapping, completion and the timed reset.</summary>
[Collection("Singletons")]
public sealed class TriangleTests
{
    // Group g pays 1, 10, 100 times (1, 2, 4)[g], so every sum tells which levels paid.
    private static readonly int[][] GroupScores = [[1, 10, 100], [2, 20, 200], [4, 40, 400]];

    // Hits name the groups struck in order. A completion pays the struck group's last score, then raises the
    // multiplier, and the reset pays its reward of 1000 at the raised multiplier.
    [Theory]
    [InlineData(false, "0000", "200", 111f, 3, false)]
    [InlineData(false, "012012012", "222", 2477f, 9, true)]
    [InlineData(true, "000", "000", 2f, 1, false)]
    [InlineData(true, "012", "111", 0f, 3, false)]
    [InlineData(true, "012012012", "222", 77f, 9, false)]
    [InlineData(true, "012012012012", "222", 3177f, 9, true)]
    public void Hits_climb_the_ladders_pay_their_levels_and_complete_the_table(
        bool combined, string hits, string levels, float paid, int unlocks, bool completed)
    {
        using var rig = new FeatureRig();
        var checker = Checker(rig, c => c.combinedBumpers = combined);
        var resets = 0;
        checker.Resets.Add(() => resets++);

        foreach (var h in hits)
        {
            checker.CheckScored(h - '0');
        }

        Assert.Equal(levels, string.Concat(checker.TraingleActions.Select(g => g.CurrentBumperLevel)));
        // Worked sum for 012012012 with separate ladders: the first two levels pay 1+2+4+10+20+40
        // = 77, completion adds group 2's last score of 400, and the reset adds 1000 at multiplier
        // 2, giving 2477. In combined mode a fourth round adds 100+200+400 as well, giving 3177.
        Assert.Equal(paid, rig.Score);
        Assert.Equal(completed ? 2f : 1f, rig.Level.Global_Multiplier);
        Assert.Equal(completed ? 1 : 0, resets);
        Assert.Equal(completed ? 1 : 0, rig.Cues.Count("Reset01"));
        Assert.Equal(completed, checker.onDelay);
        Assert.Equal(hits.Length, rig.Level.ScoreCount);
        Assert.Equal(unlocks, rig.Stats.TriangleLevelsUnlocked);
        Assert.Equal(completed ? 1 : 0, rig.Stats.TrianglesCompleted);
        // No frame has run since the last hit, so the unlocked lights are still on even in the
        // rows where a reset has begun.
        Assert.Equal(unlocks, checker.TraingleActions.Sum(g => g.LightToUnlock.Count(o => o.ActiveSelf)));
    }

    [Fact]
    public void The_last_level_flashes_and_stays_lit_and_the_reset_clears_everything_after_its_waits()
    {
        using var rig = new FeatureRig();
        var checker = Checker(rig, c => c.CONDITION = Conditions_Triggers.TriangleComplete);
        // Four hits on a ladder of three levels: three unlock a level and the extra one lands on a
        // ladder already fully unlocked. After it the hit flags are set and the last light is told
        // to stay on.
        for (var i = 0; i < 4; i++)
        {
            checker.CheckScored(0);
        }

        var g0 = checker.TraingleActions[0];
        Assert.True(g0.Actions[2].LeaveOnAfterFlash);
        Assert.Equal([true, true, true], g0.hit);

        checker.CheckScored(1);
        checker.CheckScored(1);
        checker.CheckScored(1);
        checker.CheckScored(2);
        checker.CheckScored(2);
        checker.CheckScored(2);
        rig.Run(2);
        Assert.True(rig.Ran(Conditions_Triggers.TriangleComplete));

        // The two checks bracket the length of the reset: it is still running after 4.5 seconds
        // and over by 4.75, not counting the two frames before.
        rig.Run(4.5f);
        Assert.True(checker.onDelay);
        rig.Run(0.25f);
        Assert.False(checker.onDelay);
        Assert.All(checker.TraingleActions, g =>
        {
            Assert.Equal(0, g.CurrentBumperLevel);
            Assert.DoesNotContain(true, g.unlocked);
            Assert.DoesNotContain(true, g.hit);
            Assert.All(g.LightToUnlock, o => Assert.False(o.ActiveSelf));
            Assert.All(g.Actions, l => Assert.False(l.LeaveOnAfterFlash));
            Assert.Equal("000", rig.Lit(g.Actions));
        });

        // Idle again: the next completion resets once more.
        foreach (var h in "012012012")
        {
            checker.CheckScored(h - '0');
        }

        Assert.Equal(2, rig.Cues.Count("Reset01"));
    }

    [Fact]
    public void Reset_while_resetting_changes_nothing()
    {
        using var rig = new FeatureRig();
        var checker = Checker(rig);
        var resets = 0;
        checker.Resets.Add(() => resets++);
        checker.CurrentScoreLevel = 2;

        checker.Reset();
        // Writing 1 between the calls leaves a mark: a refused Reset must keep it, and must add no
        // second cue and no second payment of 1000.
        checker.CurrentScoreLevel = 1;
        checker.Reset();
        rig.Run(2f);
        checker.Reset();

        Assert.Equal(1, resets);
        Assert.Equal(1, rig.Cues.Count("Reset01"));
        Assert.Equal(1, checker.CurrentScoreLevel);
        Assert.Equal(1000f, rig.Score);
        // Together with the two seconds above this makes five, which is longer than the reset's
        // waits, so the next call is accepted.
        rig.Run(3f);
        checker.Reset();
        Assert.Equal(2, resets);
    }

    // Columns: lock system, a lock closed, reset counter in use -> multiplier raised, counter fed, reset started.
    [Theory]
    [InlineData(false, false, false, true, false, true)]
    [InlineData(true, false, false, true, false, true)]
    [InlineData(true, false, true, false, true, true)]
    [InlineData(true, true, false, false, false, false)]
    [InlineData(true, true, true, false, false, false)]
    public void A_completion_under_the_lock_system_raises_feeds_or_only_pays_its_last_score(
        bool lockSystem, bool locked, bool useCounter, bool raised, bool fed, bool reset)
    {
        using var rig = new FeatureRig();
        var locks = rig.Add<UnlockerBumpers>("Unlockers");
        var unlocker = rig.Add<Unlocker>("Lock", u =>
        {
            u.lightFlash = rig.Lamp();
            u.unlockAlertFlash = rig.Lamp();
            u.lightSprite = u.GameObject.AddComponent<Gyre.Engine.Rendering.SpriteRenderer>();
            u.unlockerBumpers = locks;
        });
        locks.unlockers = [unlocker];
        var counter = rig.Add<ResetManager>("Counter");

        // The checker finds its lock group by name before its first frame.
        var checker = Checker(rig, c =>
        {
            c.useLockSystem = lockSystem;
            c.useResetManager = useCounter;
            c.resetManager = counter;
            // With no reset reward the total is 477 whether or not the multiplier rises, so one
            // expected score serves all five rows.
            c.resetReward = 0;
        });
        if (locked)
        {
            unlocker.ActivateLock();
        }

        foreach (var h in "012012012")
        {
            checker.CheckScored(h - '0');
        }

        Assert.Equal(77f + 400f, rig.Score);
        Assert.Equal(raised ? 2f : 1f, rig.Level.Global_Multiplier);
        Assert.Equal(fed ? 1 : 0, counter.resetCounter);
        Assert.Equal(reset, checker.onDelay);
        // Behind a closed lock the hits still pay 77 + 400, but they are left out of ScoreCount
        // and the completion statistic, and no reset starts.
        Assert.Equal(locked ? 0 : 9, rig.Level.ScoreCount);
        Assert.Equal(locked ? 0 : 1, rig.Stats.TrianglesCompleted);
    }

    // Columns: world rotation of the checker (through a turned parent when given), bumper -> group worked (-1: none).
    [Theory]
    [InlineData(0f, 0f, 0, -1)]
    [InlineData(20f, 0f, 0, 0)]
    [InlineData(20f, 0f, 2, 2)]
    [InlineData(40f, 0f, 0, 1)]
    [InlineData(40f, 0f, 2, 0)]
    [InlineData(200f, 0f, 0, 1)]
    [InlineData(250f, 0f, 0, 2)]
    [InlineData(250f, 0f, 1, 0)]
    [InlineData(50f, 200f, 0, 2)]
    [InlineData(330f, 0f, 0, 2)]
    [InlineData(350f, 0f, 1, 1)]
    [InlineData(-110f, 0f, 0, 2)]
    [InlineData(740f, 0f, 0, 0)]
    [InlineData(360f, 0f, 0, -1)]
    public void A_turning_checker_maps_each_bumper_to_a_group_by_its_rotation(float rotation, float parentRotation, int bumper, int group)
    {
        // The rows fit group = (bumper + step) % 3, with step 0 at 20 and 350 degrees, 1 at 40 and
        // 200, and 2 at 250 and 330. At 250, bumper 1 gives (1 + 2) % 3 = 0. Exactly 0 maps to no
        // group, and so does 360.
        using var rig = new FeatureRig();
        var checker = Checker(rig, c => c.checkPosition = true);
        var part = rig.Engine.CreateObject("TurningPart");
        part.Transform.LocalRotation = parentRotation;
        checker.Transform.SetParent(part.Transform);
        // Set after parenting, so it counts relative to the parent: 200 + 50 behaves as 250. Turns
        // outside one circle wrap, so -110 is also 250 and 740 is 20.
        checker.Transform.LocalRotation = rotation;

        checker.CheckPosition(bumper);

        var worked = string.Concat(checker.TraingleActions.Select(g => g.unlocked[0] ? '1' : '0'));
        Assert.Equal(group < 0 ? "000" : new string([.. "000".Select((_, i) => i == group ? '1' : '0')]), worked);
    }

    // Columns: tag of the other object, its speed, boss fight, checker resetting -> scored.
    [Theory]
    [InlineData("Player", 5.0f, false, false, false)]
    [InlineData("Player", 5.01f, false, false, true)]
    [InlineData("Player", 9f, true, false, false)]
    [InlineData("Player", 9f, false, true, false)]
    [InlineData("sides", 9f, false, false, false)]
    public void Only_a_ball_faster_than_five_outside_the_boss_fight_and_resets_scores_else_the_low_sound_plays_higher(
        string tag, float speed, bool boss, bool resetting, bool scores)
    {
        using var rig = new FeatureRig();
        var checker = Checker(rig);
        var bumper = rig.Add<TriangleBumper>("Bumper", b =>
        {
            b.Number = 1;
            b.Triangle = checker;
            b.hitSounds = ["hitA", "hitB"];
            b.lowHitSound = "low";
            b.minPitch = 0.9f;
            b.maxPitch = 1.1f;
        });
        var fired = 0;
        bumper.onHit.Add(() => fired++);
        var own = FeatureRig.Part(bumper.GameObject);
        var ball = rig.Ball(new Vector2(speed, 0f), tag);
        rig.Level.BossIsActive = boss;
        checker.onDelay = resetting;

        rig.Engine.Physics.SimulateCollisionEnter(own, ball, Vector2.Zero);

        Assert.Equal(scores, checker.TraingleActions[1].unlocked[0]);
        Assert.Equal(scores ? 1 : 0, fired);
        var played = rig.Cues.Played;
        if (scores)
        {
            Assert.Equal(["hitA", "hitB"], played.Select(p => p.Name));
            Assert.Equal(played[0].Pitch, played[1].Pitch);
            Assert.InRange(played[0].Pitch!.Value, 0.9f, 1.1f);
        }
        else
        {
            Assert.Equal("low", Assert.Single(played).Name);
            // The low sound is raised by 0.2 above the configured range, so 0.2 is taken off
            // before the check; the 1e-5 margin absorbs float rounding from that.
            Assert.InRange(played[0].Pitch!.Value - 0.2f, 0.9f - 1e-5f, 1.1f + 1e-5f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_unlock_sound_climbs_by_a_twentieth_from_the_start_pitch_after_each_reset(bool incremental)
    {
        using var rig = new FeatureRig();
        var checker = Checker(rig, c =>
        {
            c.useOnFx = true;
            c.onFxName = "unlockFx";
            c.incrementalPitch = incremental;
        });

        checker.CheckScored(0);
        checker.CheckScored(0);
        checker.CheckScored(0);
        // The fourth hit unlocks nothing, so it adds no unlock sound: that leaves three sounds
        // here and one more after the reset.
        checker.CheckScored(0);
        var resets = 0;
        checker.Resets.Add(() => resets++);
        // ResetForBoss clears the group at once, with no frame run, and unlike Reset it fires no
        // Resets event, plays no cue and does not set onDelay.
        checker.ResetForBoss();
        var groupZero = checker.TraingleActions[0];
        Assert.Equal(0, groupZero.CurrentBumperLevel);
        Assert.DoesNotContain(true, groupZero.unlocked);
        Assert.False(groupZero.Actions[2].LeaveOnAfterFlash);
        Assert.All(groupZero.LightToUnlock, o => Assert.False(o.ActiveSelf));
        checker.CheckScored(1);

        var pitches = rig.Cues.Played.Where(p => p.Name == "unlockFx").Select(p => p.Pitch).ToList();
        float?[] expected = incremental ? [0.65f, 0.7f, 0.75f, 0.65f] : [null, null, null, null];
        Assert.Equal(expected.Length, pitches.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].HasValue, pitches[i].HasValue);
            Assert.Equal(expected[i] ?? 0f, pitches[i] ?? 0f, 4);
        }

        Assert.Equal(0, resets);
        Assert.False(checker.onDelay);
        Assert.Equal(4, rig.Cues.Played.Count);
    }

    [Fact]
    public void Six_score_level_passes_over_a_fully_hit_table_pay_the_group_zero_bonus_once()
    {
        using var rig = new FeatureRig();
        var checker = Checker(rig, c => c.resetReward = 0);
        // Six entries, so the sixth pass finds its bonus at index 5: five passes lift the groups
        // to level 5, and the next one pays 5000 at multiplier 1 before raising it.
        checker.TraingleActions[0].Scores = [1, 10, 100, 0, 0, 5000];
        foreach (var g in checker.TraingleActions)
        {
            Array.Fill(g.unlocked, true);
            Array.Fill(g.hit, true);
        }

        for (var i = 0; i < 5; i++)
        {
            checker.AllLevelsUnlocked();
        }

        Assert.Equal(0f, rig.Score);
        Assert.Equal("555", string.Concat(checker.TraingleActions.Select(g => g.CurrentBumperLevel)));
        checker.AllLevelsUnlocked();

        Assert.Equal(5000f, rig.Score);
        Assert.Equal(2f, rig.Level.Global_Multiplier);
        Assert.True(checker.onDelay);
        Assert.Equal(0, checker.CurrentScoreLevel);

        // Past the ladder a hit flashes and pays the last level.
        checker.CheckScored(1);
        // Group 1 is past its three scores, so its last one, 200, is paid at multiplier 2: 5000 +
        // 400 = 5400.
        Assert.Equal(5000f + 2f * 200f, rig.Score);
    }

    [Fact]
    public void A_group_that_has_not_unlocked_the_score_level_stops_the_pass_there()
    {
        using var rig = new FeatureRig();
        var checker = Checker(rig);
        checker.TraingleActions[0].unlocked[0] = true;

        // The pass goes in group order: group 0 moves up to level 1, group 1 lacks level 0 and
        // ends it, and the shared score level stays at 0.
        checker.AllLevelsUnlocked();

        Assert.Equal("100", string.Concat(checker.TraingleActions.Select(g => g.CurrentBumperLevel)));
        Assert.Equal(0, checker.CurrentScoreLevel);
    }

    [Fact]
    public void The_checkers_test_switch_scores_the_next_group_on_each_fresh_press()
    {
        using var rig = new FeatureRig();
        var checker = Checker(rig, c => c.test = true);
        var input = rig.Engine.Input;
        var time = 0.0;

        void Frame(bool down)
        {
            // Input is fed before the frame runs so that the frame sees it, and the timestamp
            // advances by one frame step to match.
            time += FeatureRig.Dt;
            input.Feed(down, new Vector2(10f, 10f), time);
            rig.Run(1);
        }

        // Five frames hold two presses, on the second and the fifth. The third keeps the button
        // down and must not score, so groups 0 and 1 are worked and testNO ends at 2.
        Frame(false);
        Frame(true);
        Frame(true);
        Frame(false);
        Frame(true);

        Assert.Equal("110", string.Concat(checker.TraingleActions.Select(g => g.unlocked[0] ? '1' : '0')));
        Assert.Equal(2, checker.testNO);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
    }

    [Fact]
    public void A_bumpers_test_switch_scores_its_group_once_and_fires_onHit_without_sound()
    {
        using var rig = new FeatureRig();
        var checker = Checker(rig);
        var bumper = rig.Add<TriangleBumper>("Bumper", b =>
        {
            b.Number = 2;
            b.Triangle = checker;
            b.hitSounds = ["hitA"];
        });
        var fired = 0;
        bumper.onHit.Add(() => fired++);
        rig.Run(1);

        bumper.test = true;
        // Three frames rather than one show that the switch cleared itself: left on, it would have
        // fired again.
        rig.Run(3);

        Assert.Equal(1, fired);
        Assert.False(bumper.test);
        Assert.True(checker.TraingleActions[2].unlocked[0]);
        Assert.Empty(rig.Cues.Played);
    }

    private static TriangleChekcer Checker(FeatureRig rig, Action<TriangleChekcer>? configure = null)
    {
        var checker = rig.Add<TriangleChekcer>("Triangle", c =>
        {
            c.resetReward = 1000;
            c.TraingleActions = [.. Enumerable.Range(0, 3).Select(g => Group(rig, g))];
            // configure runs after the defaults, so a test can override them, and before the first
            // frame, so the checker starts with them in place.
            configure?.Invoke(c);
        });
        rig.Run(1);
        return checker;
    }

    /// <summary>
    /// The scores are copied out of the static table so that a test changing them cannot affect
    /// later ones. The arrays run in parallel, one entry per level.
    /// </summary>
    private static TriangleParts Group(FeatureRig rig, int g) => new()
    {
        Actions = rig.Lamps(3, $"tri{g}-"),
        LightToUnlock = [.. Enumerable.Range(0, 3).Select(i => Inactive(rig, $"unlock{g}-{i}"))],
        Scores = [.. GroupScores[g]],
        unlocked = new bool[3],
        hit = new bool[3],
    };

    private static GameObject Inactive(FeatureRig rig, string name)
    {
        var go = rig.Engine.CreateObject(name);
        // Starts off, so the number of active lights equals the number of unlocked levels.
        go.SetActive(false);
        return go;
    }
}
