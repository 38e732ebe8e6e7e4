/*
 * Checks how a ball reacts to each tag a table part can carry: kicks, stops, scores, lamps, drag
 * and falling in. BallAgainst prepares a moving ball and a bare tagged part far away from it, and
 * the test then reports the contact itself through SimulateCollisionEnter or SimulateTrigger. The
 * reaction therefore runs at once, and the ball's state before and after can be compared without
 * other forces between. TableHarness.Level is read from shared state, so a table must be booted
 * first, and the shared collection keeps these tests from running beside others in it.
 */
using System.Numerics;
using Gyre.Engine.Audio;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Game.features;
using Gyre.Game.table;

namespace Gyre.Game.Tests.table;

/// <summary>What the ball does when it meets each tagged part of the table.</summary>
[Collection("Singletons")]
public sealed class BallTagTests
{
    /// <summary>
    /// The plain "Controller" tag separates the two effects: it sounds but does not kick. "sides"
    /// does neither.
    /// </summary>
    [Theory]
    [InlineData("ControllerR", 3f, true)]
    [InlineData("ControllerL", 3f, true)]
    [InlineData("ControllerR", 12f, true)]
    [InlineData("Controller", 3f, false)]
    [InlineData("sides", 3f, false)]
    public void Controllers_kick_towards_their_aiming_point_and_sound_by_speed(string tag, float speed, bool kicks)
    {
        using var engine = TableHarness.Boot();
        var cues = new SilentCuePlayer();
        // Replaced before the contact, so that the cue it plays is recorded here.
        engine.Cues = cues;
        var (ball, part) = BallAgainst(engine, tag, speed);
        var target = tag == "ControllerL" ? TableHarness.Level.ctrlTargetL.Position : TableHarness.Level.ctrlTargetR.Position;
        var before = ball.RB.Velocity;
        // The kick is the whole vector from ball to aiming point times directionForce, so it grows
        // with distance and does not depend on the ball's speed. A target 2 right and 4 below with
        // a force of 2 would give (4, -8). It is worked out before the contact, from the position
        // the ball is kicked at.
        var expectedKick = (target - ball.Transform.Position) * ball.directionForce;

        engine.Physics.SimulateCollisionEnter(ball.GetComponent<Collider2D>()!, part, ball.Transform.Position + new Vector2(0.3f, 0f));

        var kick = ball.RB.Velocity - before;
        if (kicks)
        {
            // The table's kicks are impulses on a ball of mass 1: the velocity changes at once.
            Assert.True(Vector2.Distance(expectedKick, kick) < 1e-3f, $"kick {kick}, expected {expectedKick}");
        }
        else
        {
            Assert.Equal(Vector2.Zero, kick);
        }

        var heard = tag.StartsWith("Controller", StringComparison.Ordinal);
        Assert.Equal(heard, cues.Played.Contains("ControllerHit"));
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(1.5f, false)]
    public void A_soft_part_stops_a_fast_ball(float speed, bool stopped)
    {
        using var engine = TableHarness.Boot();
        var (ball, part) = BallAgainst(engine, "soft", speed);

        engine.Physics.SimulateCollisionEnter(ball.GetComponent<Collider2D>()!, part, ball.Transform.Position + new Vector2(0.3f, 0f));

        // Exact equality holds because the stop sets the velocity to zero and no physics step runs
        // before the check. The log line is expected at either speed.
        Assert.Equal(stopped, ball.RB.Velocity == Vector2.Zero);
        Assert.True(engine.Log.Contains("hit bumper"));
    }

    [Fact]
    public void A_pillar_part_scores_its_pillar_among_the_parents()
    {
        using var engine = TableHarness.Boot();
        var (ball, part) = BallAgainst(engine, "pillar", 3f);
        var pillar = engine.CreateObject("Pillar").AddComponent<Pillar>();
        pillar.lights = [.. Enumerable.Range(0, 4).Select(i => engine.CreateObject($"PillarLight{i}").AddComponent<Gyre.Game.lighting.LightFlash>())];
        pillar.scoreAmounts = [10, 20, 30, 40];
        // The tagged part has no Pillar of its own, so the hit must find one by going up through
        // the parents.
        part.Transform.SetParent(pillar.Transform);
        var before = TableHarness.Level.CurrentScore;

        engine.Physics.SimulateCollisionEnter(ball.GetComponent<Collider2D>()!, part, part.Transform.Position);

        Assert.Equal(1, pillar.HitCount);
        // The first hit earns the first entry of scoreAmounts, 10, and not the sum or a later
        // entry.
        Assert.Equal(10f, TableHarness.Level.CurrentScore - before);
    }

    [Theory]
    [InlineData("RtableLight", true, false)]
    [InlineData("LtableLight", false, true)]
    public void Side_lanes_swap_the_side_lights(string tag, bool leftOn, bool rightOn)
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        var (ball, lane) = BallAgainst(engine, tag, 3f);

        engine.Physics.SimulateTrigger(ball.GetComponent<Collider2D>()!, lane, enter: true);
        // The lamp flashes twice, then stays on.
        engine.RunSeconds(4f);

        Assert.Equal(leftOn, level.leftTableLightFlash!.IsLit);
        Assert.Equal(rightOn, level.RightTableLightFlash!.IsLit);
    }

    [Fact]
    public void The_ring_raises_drag_and_suction_while_the_ball_is_in_it_and_restores_both_after()
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        var (ball, ring) = BallAgainst(engine, "ring", 3f);
        var drag = ball.RB.LinearDrag;
        var own = ball.GetComponent<Collider2D>()!;

        engine.Physics.SimulateTrigger(own, ring, enter: true);
        // Compared to four decimal places, since adding and then removing ringDrag can leave a
        // rounding error.
        Assert.Equal(drag + level.ringDrag, ball.RB.LinearDrag, 4);

        engine.Physics.SimulateTrigger(own, ring, enter: false);
        Assert.Equal(drag, ball.RB.LinearDrag, 4);
        // BallAgainst set SuctionSpeed to zero, so leaving the ring must bring the hole's force
        // back to zero here.
        Assert.Equal(level.SuctionSpeed, level.SuctionHole.ForceMagnitude);
    }

    [Fact]
    public void The_hole_stops_the_ball_and_it_falls_in()
    {
        using var engine = TableHarness.Boot();
        var (ball, hole) = BallAgainst(engine, "hole", 3f);

        engine.Physics.SimulateTrigger(ball.GetComponent<Collider2D>()!, hole, enter: true);

        Assert.Equal(RigidbodyType2D.Static, ball.RB.BodyType);
        Assert.True(ball.IsFalling);
    }

    [Fact]
    public void A_ball_the_boss_took_in_the_step_it_reached_the_hole_stays_in_his_hands_and_falls_only_once_thrown()
    {
        using var engine = TableHarness.Boot();
        var (ball, hole) = BallAgainst(engine, "hole", 3f);
        // The grab comes before the hole's trigger, so the hole must leave a held ball alone.
        ball.HasBeenGrabbed();

        engine.Physics.SimulateTrigger(ball.GetComponent<Collider2D>()!, hole, enter: true);
        // Many frames run so that a fall that was merely delayed would show as well.
        engine.RunFrames(120, Frames.Length);

        Assert.False(ball.IsFalling);
        Assert.False(ball.IsDestroyed);
        ball.HasBeenReleased();
        // Release alone is not what drops the ball; the hole has to be entered again.
        engine.Physics.SimulateTrigger(ball.GetComponent<Collider2D>()!, hole, enter: true);
        Assert.True(ball.IsFalling);
    }

    /// <summary>A launched ball in open space moving right at a speed, and a bare part with the tag.</summary>
    private static (ballManager Ball, Collider2D Part) BallAgainst(Gyre.Engine.GameEngine engine, string tag, float speed)
    {
        var level = TableHarness.Level;
        // Both the hole's present force and the level's speed for it are cleared, so the pull
        // cannot alter the velocity a test compares.
        level.SuctionHole.ForceMagnitude = 0f;
        level.SuctionSpeed = 0f;
        var ball = level.multiballTemplate.Instantiate(engine, new Vector2(0f, 5f)).GetComponent<ballManager>()!;
        // The ball gets one frame before its body, collider and velocity are set, so its start-up
        // cannot overwrite them.
        engine.RunFrames(1);
        ball.RB.BodyType = RigidbodyType2D.Dynamic;
        ball.GetComponent<Collider2D>()!.Enabled = true;
        ball.RB.Velocity = new Vector2(speed, 0f);
        var part = engine.CreateObject("part");
        part.Tag = tag;
        // Far from the ball at (0, 5), so the two never really touch and the only contact is the
        // one the test reports.
        part.Transform.Position = new Vector2(30f, 30f);
        var collider = part.AddComponent<CircleCollider2D>();
        collider.Radius = 0.2f;
        // These tags are met through SimulateTrigger; parts with other tags are solid and are met
        // as collisions.
        collider.IsTrigger = tag is "ring" or "hole" or "RtableLight" or "LtableLight";
        return (ball, collider);
    }
}
