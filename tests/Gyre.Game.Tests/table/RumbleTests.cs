/*
 * Checks that hits, a boss grab and a tilt each put the right request in the engine's RumbleQueue,
 * and that the option switched off keeps the queue empty. Hit reports a single contact at a chosen
 * speed and TiltNow nudges the table until it tilts; the tests then read the queue by index, with
 * TakeSince or with Count. The last test drives a RumbleQueue alone to fix what happens once it is
 * full.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Engine.Platform;
using Gyre.Game.Tests.boss;
using Gyre.Game.table;

namespace Gyre.Game.Tests.table;

/// <summary>The table's hits, the boss's grab and a tilt ask the engine to shake the pad; the option switched off asks nothing.</summary>
[Collection("Singletons")]
public sealed class RumbleTests
{
    /// <summary>
    /// Null means no request at all. Strength follows speed: a controller hit at 12 gives the full
    /// kick, one at 4 gives half of it, and the slow hits at 0.5 and 1 fall below what is felt.
    /// </summary>
    public static TheoryData<string, float, RumbleRequest?> Hits => new()
    {
        { Tags.ControllerR, 12f, TableRumble.ControllerKick },
        { Tags.ControllerL, 4f, TableRumble.ControllerKick.Scaled(0.5f) },
        { Tags.ControllerR, 0.5f, null },
        { Tags.Bouncy, 12f, TableRumble.BumperHit },
        { Tags.Bump, 12f, TableRumble.BumperHit },
        { Tags.Bump, 1f, null },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_ball_hitting_a_controller_or_a_bumper_shakes_the_pad_by_its_speed(string tag, float speed, RumbleRequest? expected)
    {
        using var engine = TableHarness.Boot();
        var queue = RumbleQueue.For(engine);
        Hit(engine, tag, speed);
        Assert.Equal(expected is null ? 0 : 1, queue.Count);
        if (expected is { } shake)
        {
            Assert.Equal(shake, queue[0]);
        }
    }

    [Fact]
    public void With_rumble_switched_off_the_same_hits_and_a_tilt_ask_nothing()
    {
        using var engine = TableHarness.Boot();
        RumbleOption.Set(engine, false);
        Hit(engine, Tags.ControllerR, 12f);
        Hit(engine, Tags.Bouncy, 12f);
        TiltNow(engine);
        // Shows that the tilt really happened; without it, an empty queue would prove nothing
        // about tilts.
        Assert.True(TableHarness.Level.Bob.Tilted);
        Assert.Equal(0, RumbleQueue.For(engine).Count);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("Rumble=0", false)]
    [InlineData("Rumble=1", true)]
    [InlineData("Rumble=loud", true)]
    [InlineData("Rumble=NaN", true)]
    public void The_option_is_read_from_the_settings_file_and_a_value_it_cannot_use_leaves_rumble_on(string? line, bool on)
    {
        using var folder = new Gyre.Game.Tests.game.TempFolder();
        if (line is not null)
        {
            // Written before Boot, because the engine is given this folder when it is made. With a
            // null line there is no file, and rumble must then be on.
            File.WriteAllText(Path.Combine(folder.Path, KeyValueStore.FileName), line + "\n");
        }

        using var engine = TableHarness.Boot(dataFolder: folder.Path);
        Assert.Equal(on, RumbleOption.Get(engine));
        Hit(engine, Tags.ControllerR, 12f);
        Assert.Equal(on ? 1 : 0, RumbleQueue.For(engine).Count);
    }

    [Fact]
    public void A_tilt_shakes_hardest_and_only_once()
    {
        using var engine = TableHarness.Boot();
        TiltNow(engine);
        var queue = RumbleQueue.For(engine);
        Assert.True(TableHarness.Level.Bob.Tilted);
        long from = 0;
        // Starting from 0 takes in every request still kept, launch and nudges included, so
        // equality with Tilt shows that nothing else exceeded it.
        var felt = queue.TakeSince(ref from);
        Assert.Equal(TableRumble.Tilt, felt);
        Assert.Equal(1, Count(queue, TableRumble.Tilt));
    }

    [Fact]
    public void The_boss_grabbing_the_ball_shakes_the_pad_once_per_grab()
    {
        using var rig = new BossRig();
        var queue = RumbleQueue.For(rig.Engine);
        // Stops one strike short of ConsumePlayerCount, so the next strike is the one that makes
        // the boss grab.
        for (var i = 0; i < rig.Boss.ConsumePlayerCount - 1; i++)
        {
            rig.Strike();
            rig.Run(0.3f);
        }

        Assert.Equal(0, Count(queue, TableRumble.BossGrab));
        rig.Strike();
        rig.Run(1);
        Assert.True(rig.Boss.IsHolding);
        Assert.Equal(1, Count(queue, TableRumble.BossGrab));
    }

    [Fact]
    public void The_queue_keeps_only_its_latest_requests_and_a_late_look_feels_those_at_once()
    {
        var queue = new RumbleQueue();
        long from = 0;
        Assert.Null(queue.TakeSince(ref from));
        // Sends five more requests than fit, so numbers 0 to 4 are overwritten. Number 2 alone is
        // strong and is lost; the last alone has 0.3 as its third value and is kept.
        for (var i = 0; i < RumbleQueue.Capacity + 5; i++)
        {
            queue.Request(new RumbleRequest(i == 2 ? 1f : 0.1f, 0.2f, i == RumbleQueue.Capacity + 4 ? 0.3f : 0.1f));
        }

        // The strong one is among the five overwritten: a look this late no longer feels it.
        Assert.Throws<ArgumentOutOfRangeException>(() => queue[2]);
        // The answer takes the largest of each value over the kept requests, so 0.3 comes from the
        // last one and the lost 1 does not appear.
        Assert.Equal(new RumbleRequest(0.1f, 0.2f, 0.3f), queue.TakeSince(ref from));
        // Count includes overwritten requests, and the mark moves up to it, so a second look finds
        // nothing new.
        Assert.Equal(queue.Count, from);
        Assert.Null(queue.TakeSince(ref from));
    }

    /// <summary>The ball, moving at <paramref name="speed"/>, meets the first part of the table with that tag.</summary>
    private static void Hit(GameEngine engine, string tag, float speed)
    {
        var ball = TableHarness.Level.firstBall;
        ball.RB.BodyType = RigidbodyType2D.Dynamic;
        ball.RB.Velocity = new Vector2(0f, speed);
        // Throws when the tag is missing, since a hit that never took place would otherwise pass
        // for one that asked no shake.
        var part = engine.FindWithTag(tag) ?? throw new InvalidOperationException("No part tagged " + tag);
        var other = part.GetComponentInChildren<Collider2D>() ?? throw new InvalidOperationException(tag + " has no collider");
        engine.Physics.SimulateCollisionEnter(ball.GetComponent<Collider2D>()!, other, part.Transform.Position);
    }

    /// <summary>Nudges the table with the ball in play until it tilts, waiting out the cool-down between nudges.</summary>
    private static void TiltNow(GameEngine engine)
    {
        TableHarness.StartAndLaunch(engine);
        engine.RunSeconds(0.5f);
        var level = TableHarness.Level;
        // Gives up after eight nudges; the callers check Tilted themselves. Each wait is 0.05
        // seconds longer than the cool-down, so the next nudge is not too early.
        for (var i = 0; i < 8 && !level.Bob.Tilted; i++)
        {
            TableNudge.Push(level, Vector2.UnitX);
            engine.RunSeconds(TiltBob.CoolDownSeconds + 0.05f);
        }
    }

    private static int Count(RumbleQueue queue, RumbleRequest request)
    {
        var n = 0;
        // Starts at the oldest request still kept, because an overwritten index throws. With a
        // capacity of 8 and 13 requests, it would read 5 to 12.
        for (var i = Math.Max(0, queue.Count - RumbleQueue.Capacity); i < queue.Count; i++)
        {
            n += queue[i] == request ? 1 : 0;
        }

        return n;
    }
}
