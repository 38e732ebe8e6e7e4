/*
 * Drives score targets, letter words and the reset counter through a FeatureRig and checks score,
 * events, statistics and lights. Each test builds its own rig, adds components through a configure
 * callback, then strikes a part or calls a method directly. An int passed to Run counts frames,
 * while a float counts seconds. Word wires four letters, a lock group and a counter together, and
 * Complete finishes a word made that way.
 */
using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Engine.Tweening;
using Gyre.Game.features;
using Gyre.Game.lighting;

namespace Gyre.Game.Tests.features;

/// <summary>Score targets, letter words and the reset counter.</summary>
[Collection("Singletons")]
public sealed class TargetAndWordTests
{
    /// <summary>
    /// The hit times are seconds after the start, chosen so that delays can overlap. With 0 and
    /// 0.25 and a delay of 0.5, the second hit lands while the first is still waiting, and HitAfter
    /// must still fire at both 0.5 and 0.75.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f })]
    [InlineData(new[] { 0f, 0.25f })]
    [InlineData(new[] { 0f, 0.75f, 0.875f })]
    public void Every_hit_runs_its_own_reset_and_fires_HitAfter_its_delay_later(float[] hitTimes)
    {
        using var rig = new FeatureRig();
        var target = rig.Add<Score>("Target", s =>
        {
            s.scoreToAdd = 10;
            s.ResetDelay = 0.5f;
            s.ResetWhenHit = true;
        });
        var fired = new List<double>();
        target.HitAfter.Add(() => fired.Add(rig.Engine.Clock.Time));
        var resets = 0;
        target.RESET_EVENT.Add(() => resets++);
        rig.Run(1);
        var start = rig.Engine.Clock.Time;
        var ball = rig.Ball(Vector2.Zero);
        var own = FeatureRig.Part(target.GameObject);

        var hits = new List<double>();
        foreach (var at in hitTimes)
        {
            while (rig.Engine.Clock.Time < start + at)
            {
                rig.Run(1);
            }

            // The clock moves in whole frames and may pass the requested time, so the time
            // actually reached is stored and the expected 0.5 second delay is measured from it.
            hits.Add(rig.Engine.Clock.Time);
            rig.Engine.Physics.SimulateCollisionEnter(own, ball, Vector2.Zero);
        }

        rig.Run(2f);

        Assert.Equal(hits.Select(h => h + 0.5), fired);
        Assert.Equal(10f * hitTimes.Length, rig.Score);
        // A hit's own delayed reset reports through HitAfter; RESET_EVENT is fired by CallReset
        // and must stay silent here.
        Assert.Equal(0, resets);
        Assert.Equal(hitTimes.Length, rig.Stats.TargetHits);
    }

    [Theory]
    [InlineData("Player", false, 1)]
    [InlineData("Player", true, 1)]
    [InlineData("sides", false, 0)]
    [InlineData("sides", true, 0)]
    public void Only_a_ball_hits_a_target_and_a_target_worth_nothing_still_fires_and_plays(string tag, bool trigger, int hits)
    {
        using var rig = new FeatureRig();
        var target = rig.Add<Score>("Target", s =>
        {
            s.anim = s.GameObject.AddComponent<TweenAnimation>();
            s.anim.AutoPlay = false;
            s.anim.Duration = 10f;
        });
        var fired = 0;
        target.Hit.Add(() => fired++);
        rig.Run(1);
        var ball = rig.Ball(Vector2.Zero, tag);
        var own = FeatureRig.Part(target.GameObject);

        if (trigger)
        {
            rig.Engine.Physics.SimulateTrigger(own, ball, enter: true);
        }
        else
        {
            rig.Engine.Physics.SimulateCollisionEnter(own, ball, Vector2.Zero);
        }

        Assert.Equal(hits, fired);
        Assert.Equal(hits == 1, target.anim!.IsPlaying());
        Assert.Equal(0f, rig.Score);
    }

    [Fact]
    public void The_test_switch_fires_Hit_once_on_the_next_frame_without_paying_or_resetting()
    {
        using var rig = new FeatureRig();
        var target = rig.Add<Score>("Target", s =>
        {
            s.scoreToAdd = 50;
            s.ResetWhenHit = true;
            s.ResetDelay = 0.1f;
        });
        var fired = 0;
        var after = 0;
        target.Hit.Add(() => fired++);
        target.HitAfter.Add(() => after++);
        rig.Run(1);

        target.test = true;
        // A full second outlasts the 0.1 second ResetDelay, so a reset started by the switch would
        // show up in after, and a switch that stayed on would push fired above 1.
        rig.Run(1f);

        Assert.Equal(1, fired);
        Assert.Equal(0, after);
        Assert.False(target.test);
        Assert.Equal(0f, rig.Score);
        Assert.Equal(1, rig.Engine.Log.Count("test score"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void CallReset_fires_its_hook_and_re_enables_the_collider_only_when_asked(bool resetCollider, bool enabled)
    {
        using var rig = new FeatureRig();
        var target = rig.Add<Score>("Target", s =>
        {
            s.Col = FeatureRig.Part(s.GameObject);
            s.resetCollider = resetCollider;
        });
        var resets = 0;
        target.RESET_EVENT.Add(() => resets++);
        target.Col!.Enabled = false;

        target.CallReset();

        Assert.Equal(1, resets);
        Assert.Equal(enabled, target.Col.Enabled);
    }

    // Columns: lock system, group locked, boss fight, reset counter in use -> word show started, reset counter fed.
    [Theory]
    [InlineData(false, false, false, true, true, false)]
    [InlineData(false, false, true, true, false, false)]
    [InlineData(true, false, false, true, true, true)]
    [InlineData(true, false, false, false, true, false)]
    [InlineData(true, true, false, true, false, false)]
    [InlineData(true, false, true, true, false, true)]
    public void A_completed_word_pays_always_shows_and_feeds_the_counter_as_the_locks_and_the_boss_allow(
        bool unlockSystem, bool locked, bool boss, bool useCounter, bool shows, bool fed)
    {
        using var rig = new FeatureRig();
        var (word, letters, counter) = Word(rig, unlockSystem, useCounter);
        word.unlockerBumpers.isLocked = locked;
        rig.Level.BossIsActive = boss;
        var rearmed = new int[letters.Length];
        for (var i = 0; i < letters.Length; i++)
        {
            // The lambda needs its own copy: a for loop shares one i among its closures, and by
            // the time a reset fires i would be 4, past the end of rearmed.
            var index = i;
            letters[i].RESET_EVENT.Add(() => rearmed[index]++);
        }

        for (var i = 0; i < 3; i++)
        {
            word.CheckComplete();
        }

        Assert.Equal(0f, rig.Score);
        word.CheckComplete();
        // Two frames are enough for the show to start but fall short of the one second ResetDelay,
        // so no letter has rearmed yet.
        rig.Run(2);

        Assert.Equal(500f, rig.Score);
        Assert.Equal(shows, rig.Ran(Conditions_Triggers.Words));
        Assert.Equal(shows ? 1 : 0, rig.Shows);
        // The boss suppresses the show but not the counter, a closed lock suppresses both, and the
        // counter needs the lock system as well as useResetManager. The 500 is paid in all six
        // rows.
        Assert.Equal(fed ? 1 : 0, counter.resetCounter);
        Assert.All(rearmed, n => Assert.Equal(0, n));
        rig.Run(1f);
        Assert.All(rearmed, n => Assert.Equal(1, n));

        // The fifth letter counts towards the next completion.
        word.CheckComplete();
        rig.Run(2f);
        Assert.Equal(500f, rig.Score);
        Assert.Equal(1, rig.Stats.WordsCompleted);
    }

    [Fact]
    public void A_word_feeds_the_counter_once_per_multiplier_step_and_the_word_that_raised_it_stays_limited()
    {
        using var rig = new FeatureRig();
        var (first, _, counter) = Word(rig, unlockSystem: true, useCounter: true);
        var (second, _, _) = Word(rig, unlockSystem: true, useCounter: true, counter);
        rig.Run(1);

        // A word feeds the counter again only after the global multiplier has changed since its
        // last feed, so a second completion at the same multiplier leaves the count at 1.
        Complete(first);
        Complete(first);
        Assert.Equal(1, counter.resetCounter);

        rig.Level.ChangeGlobalMultiplier();
        Complete(first);
        Assert.Equal(2, counter.resetCounter);

        rig.Level.ChangeGlobalMultiplier();
        // Four makes the next feed the fifth, which wraps the counter to 0 and raises the
        // multiplier. With the two direct raises before it, that brings the multiplier to 6.
        counter.resetCounter = 4;
        Complete(first);
        Assert.Equal(0, counter.resetCounter);
        Assert.Equal(6f, rig.Level.Global_Multiplier);

        // The word whose feed caused the raise gains no new turn from it, while the second word,
        // which has not fed yet, still counts.
        Complete(first);
        Assert.Equal(0, counter.resetCounter);
        Complete(second);
        Assert.Equal(1, counter.resetCounter);
    }

    [Fact]
    public void The_fifth_reset_raises_the_multiplier_once_fires_Resets_and_clears_the_lights_and_the_sixth_starts_again()
    {
        using var rig = new FeatureRig();
        var lamps = rig.Lamps(5);
        var counter = rig.Add<ResetManager>("Counter", c => c.lightFlash = lamps);
        var resets = 0;
        counter.Resets.Add(() => resets++);
        rig.Run(1);

        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            counter.ResetCounter();
            rig.Run(4);
            seen.Add(rig.Lit(lamps));
        }

        Assert.Equal(["10000", "11000", "11100", "11110", "00000", "10000"], seen);
        Assert.Equal(1, resets);
        Assert.Equal(1, counter.resetCounter);
        Assert.Equal(2f, rig.Level.Global_Multiplier);
        Assert.Equal(6, rig.Stats.ResetCounts);
        Assert.Equal(1, rig.Stats.MultiplierRaises);
        Assert.Equal(2f, rig.RunStats.MaxMultiplier);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_counter_with_fewer_than_five_lights_still_raises_on_the_fifth(int lights)
    {
        using var rig = new FeatureRig();
        var lamps = rig.Lamps(lights);
        var counter = rig.Add<ResetManager>("Counter", c => c.lightFlash = lamps);
        rig.Run(1);

        // The count runs past the end of the lights array here, with 3 lights on the fourth and
        // fifth calls, so the raise must depend on the count and not on how many lights exist.
        for (var i = 0; i < 5; i++)
        {
            counter.ResetCounter();
        }

        rig.Run(4);
        Assert.Equal(2f, rig.Level.Global_Multiplier);
        Assert.Equal(0, counter.resetCounter);
        Assert.Equal(new string('0', lights), rig.Lit(lamps));
    }

    private static (WordChecker Word, Score[] Letters, ResetManager Counter) Word(
        FeatureRig rig, bool unlockSystem, bool useCounter, ResetManager? counter = null)
    {
        // A caller may pass in a counter so that two words feed the same one. It is wired up even
        // when useCounter is false, so tests can assert that it stayed at 0.
        counter ??= rig.Add<ResetManager>("Counter");
        var group = rig.Add<UnlockerBumpers>("Locks");
        var letters = Enumerable.Range(0, 4).Select(i => rig.Add<Score>($"Letter{i}")).ToArray();
        var word = rig.Add<WordChecker>("Word", w =>
        {
            w.Letters = [.. letters];
            w.ResetDelay = 1f;
            w.resetReward = 500;
            w.useUnlockSystem = unlockSystem;
            w.useResetManager = useCounter;
            w.CONDITION = Conditions_Triggers.Words;
            w.unlockerBumpers = group;
            w.resetManager = counter;
        });
        rig.Run(1);
        return (word, letters, counter);
    }

    private static void Complete(WordChecker word)
    {
        // One call per letter: the count must match the four letters that Word creates, or the
        // word stays incomplete.
        for (var i = 0; i < 4; i++)
        {
            word.CheckComplete();
        }
    }
}
