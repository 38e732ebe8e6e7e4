/*
 * Tests the lock group with its three locks, and the ramp together with the ball that rides it.
 * Lock tests set the boss counter percentage on the level manager and call LockAction, or open and
 * close single locks, then check colours, lamps, cues, shows and counts. Ramp tests either call
 * the ramp's own methods or deliver trigger contacts by hand to a ball parked far from everything.
 * The private helpers build and wire the parts and run a frame before handing over a lock group or
 * a ball.
 */
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.features;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Game.Tests.features;

/// <summary>The lock group and its locks, and the ramp with the ball riding it.</summary>
[Collection("Singletons")]
public sealed class LockAndRampTests
{
    /// <summary>
    /// Compared exactly with the sprite's colour, so these must equal the values the locks set,
    /// zero alpha included.
    /// </summary>
    private static readonly Color ClosedColor = new(0.0627f, 0.0196f, 0.0156f, 0f);
    private static readonly Color OpenColor = new(0.2117f, 0f, 0.1294f, 0f);

    // Boss counter percentages of successive lock actions -> locks closed (lock i at place i), closings.
    [Theory]
    [InlineData(new[] { 30f, 34.9f }, "000", 0)]
    [InlineData(new[] { 40f }, "001", 1)]
    [InlineData(new[] { 40f, 40f, 79f }, "001", 1)]
    [InlineData(new[] { 40f, 85f }, "111", 2)]
    [InlineData(new[] { 80f }, "110", 1)]
    [InlineData(new[] { 85f, 85f }, "111", 2)]
    public void Locks_close_once_each_as_the_boss_counter_passes_35_and_80_percent(float[] percents, string closed, int closings)
    {
        using var rig = new FeatureRig();
        var (group, locks) = LockGroup(rig);

        foreach (var p in percents)
        {
            rig.Level.CurrH2 = p;
            // Below 35 nothing closes, from 35 the last lock does, and from 80 the first two do.
            // The upper band goes first: at 85 one call gives 110 and only the second call gives
            // 111. Each band closes once, so 40, 40, 79 still counts one closing.
            group.LockAction();
        }

        // A float means seconds, here 16 frames; the integer overload would run a single frame.
        rig.Run(1f);
        Assert.Equal(closed, Closed(locks));
        Assert.Equal(closed.Contains('1'), group.isLocked);
        // Each closing plays every cue of the list once, however many locks it closes.
        Assert.Equal(closings, rig.Cues.Count("lockA"));
        Assert.Equal(closings, rig.Cues.Count("lockB"));
        Assert.Equal(closings, rig.Shows);
        Assert.Equal(closings > 0, rig.Ran(Conditions_Triggers.Locked));
        Assert.Equal(closed.Count(c => c == '1'), rig.Stats.LocksClosed);
        Assert.All(locks.Where(l => l.lockActive), l => Assert.Equal(ClosedColor, l.lightSprite.Color));
        Assert.All(locks.Where(l => l.lockActive), l => Assert.True(l.lightFlash.IsLit && l.unlockAlertFlash.IsLit));
    }

    [Theory]
    [InlineData(true, "111", 2)]
    [InlineData(false, "001", 1)]
    public void After_a_boss_defeat_three_quarters_close_every_lock_once_until_the_resetter_allows_it_again(bool defeated, string closed, int closings)
    {
        using var rig = new FeatureRig();
        var (group, locks) = LockGroup(rig);
        rig.Level.BossBeenDefeated = defeated;
        rig.Level.CurrH2 = 75f;

        // After a defeat, 75 percent fires two closings in one call: the last lock for passing 35,
        // then all for passing three quarters. The lock already closed is not counted again, so
        // LocksClosed is 3 and not 4.
        group.LockAction();
        Assert.Equal(closed, Closed(locks));
        Assert.Equal(closings, rig.Cues.Count("lockA"));
        Assert.Equal(closed.Count(c => c == '1'), rig.Stats.LocksClosed);

        foreach (var l in locks)
        {
            l.DeactivateLock();
        }

        // The percentage has not changed, but both closings are spent, so the opened locks stay
        // open.
        group.LockAction();
        Assert.Equal("000", Closed(locks));

        // Re-arms only the closing that follows a defeat. The 35 percent one stays spent, which is
        // why the cue count grows by one and not two, and why nothing closes without a defeat.
        group.LockAllResetter();
        group.LockAction();
        Assert.Equal(defeated ? "111" : "000", Closed(locks));
        Assert.Equal(defeated ? closings + 1 : closings, rig.Cues.Count("lockA"));
    }

    [Fact]
    public void Opening_the_last_closed_lock_plays_the_unlock_cues_and_the_Unlocked_show_a_quarter_second_later()
    {
        using var rig = new FeatureRig();
        var (group, locks) = LockGroup(rig);
        // Two locks are closed so that opening the first leaves the group locked and opening the
        // second frees it.
        locks[0].ActivateLock();
        locks[2].ActivateLock();
        rig.Run(1f);
        var showsBefore = rig.Shows;

        locks[0].DeactivateLock();
        // Half a second is twice the delay of the group's unlock cues, so their absence shows they
        // were not started at all.
        rig.Run(0.5f);
        Assert.Equal(1, rig.Cues.Count("Unlock05"));
        Assert.Equal(0, rig.Cues.Count("unlockA"));
        Assert.True(group.isLocked);
        Assert.Equal(OpenColor, locks[0].lightSprite.Color);

        locks[2].DeactivateLock();
        // The flag drops at once; only the cues and the show wait.
        Assert.False(group.isLocked);
        // Three frames are 0.1875 s, still short of the 0.25 s delay; two more make 0.3125 s.
        rig.Run(3);
        Assert.Equal(0, rig.Cues.Count("unlockA"));
        rig.Run(2);
        Assert.Equal(1, rig.Cues.Count("unlockA"));
        Assert.Equal(1, rig.Cues.Count("unlockB"));
        Assert.Equal(2, rig.Cues.Count("Unlock05"));
        // The show hands out its setting a frame after it starts, so Ran needs this extra time.
        rig.Run(2);
        Assert.True(rig.Ran(Conditions_Triggers.Unlocked));
        Assert.Equal(showsBefore + 1, rig.Shows);
        Assert.Equal(2, rig.Stats.LocksOpened);
        // Rig lamps stay on for 1000 s, so they are dark only because opening the lock turned them
        // off.
        Assert.Equal("00", rig.Lit([locks[2].lightFlash, locks[2].unlockAlertFlash]));
    }

    [Fact]
    public void Opening_an_open_lock_plays_nothing_and_changes_nothing()
    {
        using var rig = new FeatureRig();
        var (group, locks) = LockGroup(rig);
        // Marks that differ from what opening a lock would leave behind: a colour of its own, a
        // lit lamp and a group flag set by hand. Any work done by the call would change one of
        // them.
        var marked = new Color(0.5f, 0.5f, 0.5f, 1f);
        locks[1].lightSprite.Color = marked;
        locks[1].lightFlash.TurnOn();
        group.isLocked = true;

        locks[1].DeactivateLock();
        rig.Run(1f);

        Assert.Empty(rig.Cues.Played);
        Assert.Equal(marked, locks[1].lightSprite.Color);
        Assert.True(locks[1].lightFlash.IsLit);
        Assert.True(group.isLocked);
        Assert.Equal(0, rig.Stats.LocksOpened);
    }

    // Ball moves in order -> side collider enabled, side and floor sorting orders.
    [Theory]
    [InlineData("", false, 0, 0)]
    [InlineData("on", true, 7, 4)]
    [InlineData("off", false, 7, 7)]
    [InlineData("on off", false, 7, 7)]
    [InlineData("off on", true, 7, 4)]
    public void The_ramp_switches_its_side_wall_and_drawing_order_as_the_ball_rides_on_and_off(string moves, bool side, int sideOrder, int floorOrder)
    {
        using var rig = new FeatureRig();
        var ramp = RampOf(rig);
        // Switched on so that the ramp's first frame has something to turn off.
        ramp.sidecol!.Enabled = true;
        rig.Run(1);
        Assert.False(ramp.sidecol.Enabled);

        // An empty string yields no moves, so that case shows the renderers' untouched order of 0.
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (move == "on")
            {
                ramp.SetBallOnRamp();
            }
            else
            {
                ramp.SetBallOffRamp();
            }
        }

        Assert.Equal(side, ramp.sidecol.Enabled);
        // The first ride sets the side to 7 for good; the floor is 4 while the ball is on the ramp
        // and 7 when it is off, so the last move decides.
        Assert.Equal(sideOrder, ramp.rampSide!.SortingOrder);
        Assert.Equal(floorOrder, ramp.rampFloor!.SortingOrder);

        ramp.ResetRamp();
        Assert.False(ramp.sidecol.Enabled);
        Assert.False(ramp.rampCol!.Enabled);
        Assert.True(ramp.backCol1!.Enabled && ramp.backCol2!.Enabled);
    }

    [Fact]
    public void A_ball_riding_the_ramp_past_both_sensors_is_paid_once_and_the_sensors_wake_when_it_leaves()
    {
        using var rig = new FeatureRig();
        var ramp = RampOf(rig);
        ramp.rampScore = 250;
        ramp.RampCondition = Conditions_Triggers.RampComplete;
        var completions = 0;
        ramp.RampComplete.Add(() => completions++);
        // The ball gets no ramp of its own; the level manager holds both the ramp and the sensors
        // for it.
        rig.Level.levelRamp = ramp;
        var lane = Trigger(rig, "Ramp");
        var sensors = new[] { Trigger(rig, "RampCheck"), Trigger(rig, "RampCheck") };
        rig.Level.RampChecks = sensors;
        var ball = Ball(rig);
        var own = ball.GetComponent<Collider2D>()!;

        rig.Engine.Physics.SimulateTrigger(own, lane, enter: true);
        Assert.True(ramp.sidecol!.Enabled);
        Assert.Equal(4, ramp.rampFloor!.SortingOrder);
        // One sensor alone pays nothing; the run is complete only when the second is reached as
        // well.
        rig.Engine.Physics.SimulateTrigger(own, sensors[0], enter: true);
        Assert.Equal(0f, rig.Score);
        rig.Engine.Physics.SimulateTrigger(own, sensors[1], enter: true);
        Assert.Equal(250f, rig.Score);
        Assert.Equal(1, completions);
        // Switched off by the payment, so the same ride cannot be paid twice.
        Assert.All(sensors, s => Assert.False(s.Enabled));
        rig.Run(2);
        Assert.True(rig.Ran(Conditions_Triggers.RampComplete));

        // Leaving the lane, not time passing, readies the sensors for the next ride.
        rig.Engine.Physics.SimulateTrigger(own, lane, enter: false);
        Assert.False(ramp.sidecol.Enabled);
        Assert.Equal(7, ramp.rampFloor.SortingOrder);
        Assert.All(sensors, s => Assert.True(s.Enabled));
        Assert.Equal(1, rig.Stats.RampRuns);
    }

    /// <summary>
    /// The group comes first because each lock refers to it, and the group's array is filled once
    /// the locks exist. The frame runs only after both directions are wired.
    /// </summary>
    private static (UnlockerBumpers Group, Unlocker[] Locks) LockGroup(FeatureRig rig)
    {
        var group = rig.Add<UnlockerBumpers>("Unlockers", g =>
        {
            g.lockSfx = ["lockA", "lockB"];
            g.unlockSfx = ["unlockA", "unlockB"];
            g.CONDITION = Conditions_Triggers.Locked;
        });
        var locks = Enumerable.Range(0, 3).Select(i => rig.Add<Unlocker>($"Lock{i}", u =>
        {
            u.lightFlash = rig.Lamp($"lock{i}");
            u.unlockAlertFlash = rig.Lamp($"alert{i}");
            u.lightSprite = u.GameObject.AddComponent<SpriteRenderer>();
            u.unlockerBumpers = group;
        })).ToArray();
        group.unlockers = locks;
        rig.Run(1);
        return (group, locks);
    }

    private static string Closed(Unlocker[] locks) => string.Concat(locks.Select(l => l.lockActive ? '1' : '0'));

    private static Ramp RampOf(FeatureRig rig) => rig.Add<Ramp>("RampPart", r =>
    {
        var engine = r.Engine;
        r.rampSide = engine.CreateObject("RampSide").AddComponent<SpriteRenderer>();
        r.rampFloor = engine.CreateObject("RampFloor").AddComponent<SpriteRenderer>();
        r.sidecol = FeatureRig.Part(engine.CreateObject("SideCol"));
        r.rampCol = FeatureRig.Part(engine.CreateObject("RampCol"));
        r.backCol1 = FeatureRig.Part(engine.CreateObject("BackCol1"));
        r.backCol2 = FeatureRig.Part(engine.CreateObject("BackCol2"));
        // Off at the start, so that ResetRamp can be seen turning them on.
        r.backCol1.Enabled = r.backCol2.Enabled = false;
    });

    private static Collider2D Trigger(FeatureRig rig, string tag)
    {
        var go = rig.Engine.CreateObject(tag);
        go.Tag = tag;
        // Far from the ball at (500, 500), so physics never brings them together and the only
        // contacts are those a test simulates.
        go.Transform.Position = new Vector2(-500f, -500f);
        var c = FeatureRig.Part(go);
        c.IsTrigger = true;
        return c;
    }

    private static ballManager Ball(FeatureRig rig)
    {
        ballManager ball = null!;
        rig.Engine.Build(() =>
        {
            var go = rig.Engine.CreateObject("RampBall");
            go.Tag = "Player";
            go.Transform.Position = new Vector2(500f, 500f);
            // Static, so the ball stays where it is while frames run.
            go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
            FeatureRig.Part(go);
            ball = go.AddComponent<ballManager>();
            ball.ballSprite = go.AddComponent<SpriteRenderer>();
        });
        rig.Run(1);
        return ball;
    }
}
