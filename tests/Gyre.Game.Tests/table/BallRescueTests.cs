/*
 * Plays balls into places they cannot leave and checks that BallRescue notices, pushes them out
 * and counts them, and that it ends the game when no push helps. Most tests boot a table, start
 * without a launch, drop a ball at a chosen point and run frames while watching its position and
 * the counters in Stats. Two tests call StuckBall directly with made-up times and positions, to
 * fix its rules without physics. The engine must be booted before GameManager.instance or the
 * layout's parts are used, and each test disposes its own.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.table;

namespace Gyre.Game.Tests.table;

/// <summary>Balls placed in pockets of the real table and of parts added to it: the table finds them stuck and frees them.</summary>
[Collection("Singletons")]
public sealed class BallRescueTests
{
    public enum Pocket
    {
        /// <summary>A wall across the pull: the ball rests on it.</summary>
        Shelf,

        /// <summary>A bouncer across the pull with a wall beyond: the ball rattles between them and never rests.</summary>
        Slot,
    }

    [Theory]
    [InlineData(Pocket.Shelf)]
    [InlineData(Pocket.Slot)]
    public void A_ball_kept_in_a_pocket_for_ten_seconds_is_counted_stuck_and_pushed_out(Pocket pocket)
    {
        using var engine = TableHarness.Boot();
        TableHarness.StartWithoutLaunch(engine);
        var at = Build(engine, pocket);
        var ball = TableHarness.Drop(engine, at, new Vector2(0f, 0f));
        var rescue = engine.FindObjectOfType<BallRescue>()!;
        var stats = GameManager.instance!.Stats;

        var moved = false;
        // Stops half a second short of the ten-second limit, so nothing may be counted yet. The
        // speed seen on the way tells the pockets apart: a ball in the slot must at some time pass
        // five times RestSpeed, and one on the shelf must never do so.
        for (var t = 0f; t < 9.5f; t += Frames.Length)
        {
            engine.RunFrame(Frames.Length);
            moved |= ball.RB.Velocity.Length() > BallWatch.RestSpeed * 5f;
        }

        Assert.Equal(0, stats.StuckBalls);
        Assert.True(Vector2.Distance(ball.Transform.Position, at) < 0.64f, $"the pocket holds the ball: {ball.Transform.Position} {ball.RB.Velocity} {ball.IsFalling} {ball.RB.BodyType}");
        Assert.Equal(pocket == Pocket.Slot, moved);

        // Brings the total to about 11 seconds, past the limit but too short for a second count.
        engine.RunSeconds(1.5f);
        Assert.Equal(1, stats.StuckBalls);
        Assert.Equal(1, rescue.FreedFromPockets);

        var farthest = 0f;
        // Falling or being destroyed ends the wait and also counts as freed, since the ball then
        // left the pocket by way of the hole.
        for (var t = 0f; t < 5f && !ball.IsDestroyed && !ball.IsFalling; t += Frames.Length)
        {
            engine.RunFrame(Frames.Length);
            farthest = MathF.Max(farthest, Vector2.Distance(ball.Transform.Position, at));
        }

        Assert.True(ball.IsDestroyed || ball.IsFalling || farthest > 1.5f, $"the push frees the ball (it went {farthest:F2} from the pocket)");
    }

    [Fact]
    public void A_controller_that_kicks_a_ball_back_from_the_same_spot_for_ten_seconds_has_it_freed()
    {
        // With the kick aimed inside the controller's own arc, a ball that meets it on the aim line flies straight
        // out, straight back off the rim, and meets it there again: the loop the layout no longer has.
        using var engine = Boot(Level1Table.Layout with { KickAimDegrees = 40f });
        TableHarness.StartWithoutLaunch(engine);
        // Dropped at 40 degrees, the same angle as the kick's aim, so that the ball comes down on
        // the aim line.
        var ball = TableHarness.Drop(engine, TableParts.Polar(6.5f, 40f), Vector2.Zero);
        var rescue = engine.FindObjectOfType<BallRescue>()!;

        engine.RunSeconds(9f);
        Assert.True(ball.ControllerHits >= 3, "the controller keeps the ball in play");
        Assert.Equal(0, rescue.FreedFromLoops);

        // No loop is reported after 9 seconds and one is after 18. The pocket counter stays at
        // zero because the ball keeps moving, while StuckBalls counts this kind of rescue too.
        engine.RunSeconds(9f);
        Assert.Equal(1, rescue.FreedFromLoops);
        Assert.Equal(0, rescue.FreedFromPockets);
        Assert.Equal(1, GameManager.instance!.Stats.StuckBalls);
    }

    [Fact]
    public void On_the_real_table_the_same_ball_is_kicked_round_the_table_and_never_loops()
    {
        using var engine = TableHarness.Boot();
        TableHarness.StartWithoutLaunch(engine);
        TableHarness.Drop(engine, TableParts.Polar(6.5f, 40f), Vector2.Zero);
        var rescue = engine.FindObjectOfType<BallRescue>()!;

        engine.RunSeconds(30f);

        Assert.Equal(0, rescue.FreedFromLoops + rescue.FreedFromPockets);
    }

    [Fact]
    public void A_ball_no_push_frees_is_pushed_a_new_way_each_time_and_its_game_ends_after_a_minute_with_its_score()
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.StartWithoutLaunch(engine);
        level.AddToScore(1234);
        // A closed box no push gets out of.
        var at = new Vector2(0f, -4.6f);
        // Each wall's centre is 0.5 from the middle and the wall is 0.2 thick, which leaves 0.4
        // from the middle to each inner face. The length of 1.1 reaches 0.55 to either side, into
        // the neighbouring walls, so the corners have no gap.
        foreach (var (offset, size) in new[] { (new Vector2(0f, 0.5f), new Vector2(1.1f, 0.2f)), (new Vector2(0f, -0.5f), new Vector2(1.1f, 0.2f)), (new Vector2(0.5f, 0f), new Vector2(0.2f, 1.1f)), (new Vector2(-0.5f, 0f), new Vector2(0.2f, 1.1f)) })
        {
            TableParts.Box(TableParts.Make(engine, "TestCage", null, at + offset, "sides"), size, material: TableMaterials.Wall);
        }

        var ball = TableHarness.Drop(engine, at, Vector2.Zero);
        var rescue = engine.FindObjectOfType<BallRescue>()!;
        var stats = GameManager.instance!.Stats;
        var pushes = new List<Vector2>();
        var seen = 0;
        // Allows 75 seconds, more than the minute after which the game ends, so a ball that never
        // drains fails the check below instead of hanging the test.
        for (var t = 0f; t < 75f && !ball.IsFalling && !ball.IsDestroyed; t += Frames.Length)
        {
            var before = ball.RB.Velocity;
            engine.RunFrame(Frames.Length);
            if (stats.StuckBalls > seen)
            {
                seen = stats.StuckBalls;
                // The change over the one frame in which the count rose is taken as the push;
                // speed the ball already had is subtracted.
                pushes.Add(ball.RB.Velocity - before);
            }
        }

        Assert.Equal(5, pushes.Count);
        for (var i = 1; i < pushes.Count; i++)
        {
            // Rounding can carry the dot product of two unit vectors just past 1, where Acos gives
            // NaN, so it is clamped first. Pushes along (1, 0) and (0, 1) have a dot product of 0
            // and so a turn of 90 degrees.
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(pushes[i]), Vector2.Normalize(pushes[i - 1])), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(turn > 30f, $"push {i + 1} goes a new way ({turn:F0}° from the last)");
        }

        Assert.True(ball.IsFalling || ball.IsDestroyed, "the ball drains");
        engine.RunSeconds(2f);
        Assert.Equal(1, stats.StuckGamesEnded);
        Assert.Equal(1, rescue.GamesEnded);
        Assert.Equal(1, stats.GamesOver);
        Assert.Equal(1234f, stats.LastScore, 1f);
        var ended = Assert.Single(engine.Log.Lines, l => l.Text.Contains("not freed", StringComparison.Ordinal));
        // Accepts 60 to 69 seconds, and the score in the line must be the 1234 added at the start.
        Assert.Matches(@"not freed in 6\d s: the game ends with its score of 1234$", ended.Text);
    }

    [Fact]
    public void Pushes_count_as_one_stuck_spell_only_while_each_follows_the_last_and_finds_the_ball_in_the_same_spot()
    {
        var watch = new StuckBall();
        var at = new Vector2(1f, 2f);
        const float radius = 0.32f;

        // A report at 10.0 puts the start of the spell at 0.0, ten seconds earlier. The second
        // comes 10.5 seconds later and 0.3 away, within one radius, so it adds to the same spell.
        // The last, at 200.0, starts afresh at 190.0.
        Assert.Equal(1, watch.StuckAgain(at, radius, 10.0));
        Assert.Equal(2, watch.StuckAgain(at + new Vector2(0.3f, 0f), radius, 20.5));
        Assert.Equal(0.0, watch.StuckSince);
        // Elsewhere: a new spell.
        Assert.Equal(1, watch.StuckAgain(at + new Vector2(2f, 0f), radius, 31.0));
        // Back at the first spot, but long after: the ball was in play in between, so this is a new spell too.
        Assert.Equal(1, watch.StuckAgain(at, radius, 200.0));
        Assert.Equal(190.0, watch.StuckSince);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    [InlineData(6f, false)]
    public void Kicks_from_one_spot_are_a_loop_only_while_the_controllers_stand_still(float degreesPerKick, bool loops)
    {
        // A kick every two seconds from one spot; the controllers turned by the given amount between kicks.
        var watch = new StuckBall();
        var at = new Vector2(3.3f, 0.4f);
        var looped = false;
        for (var kick = 1; kick <= 8; kick++)
        {
            // Eight kicks at 2 to 16 seconds span 14 seconds. At 1 degree per kick the controllers
            // turn 7 degrees in that time and it is still a loop; at 6 degrees they turn 42 and it
            // is not. Results are gathered with |= because one true answer at any kick is enough.
            looped |= watch.LoopsOnAController(kick, at, 0.32f, kick * 2.0, kick * degreesPerKick);
        }

        Assert.Equal(loops, looped);
    }

    [Fact]
    public void A_ball_squeezed_through_the_rim_is_put_back_on_the_floor_heading_in_and_counted()
    {
        using var engine = TableHarness.Boot();
        TableHarness.StartWithoutLaunch(engine);
        var layout = Level1Table.Layout;
        var ball = TableHarness.Drop(engine, TableParts.Polar(layout.Radius + 1.5f, 130f), Vector2.Zero);

        engine.RunFrames(2, Frames.Length);

        // Leaves room for the ball's own radius, so the whole ball must be inside the rim and not
        // just its centre.
        Assert.True(ball.RB.Position.Length() < layout.Radius - layout.BallRadius, $"back inside the rim: {ball.RB.Position}");
        // Positions are measured from the table's centre, so a velocity with a negative dot
        // product against the position points inwards.
        Assert.True(Vector2.Dot(ball.RB.Velocity, ball.RB.Position) < 0f, "heading in");
        Assert.Equal(1, GameManager.instance!.Stats.EscapedBalls);
        Assert.Equal(0, GameManager.instance.Stats.StuckBalls);
    }

    /// <summary>
    /// Registers a builder with the given layout for scene "1" and then loads that scene, so the
    /// test plays on the changed table. Registration has to come first, as the load is what uses
    /// the builder.
    /// </summary>
    private static GameEngine Boot(TableLayout layout)
    {
        var engine = TableHarness.Boot();
        engine.Scenes.Register("1", e => TableBuilder.Build(e, layout));
        engine.Scenes.Load("1");
        engine.RunFrames(2);
        return engine;
    }

    /// <summary>Builds the pocket straight below the hole, where only lamps stand; returns where the ball sits in it.</summary>
    private static Vector2 Build(GameEngine engine, Pocket pocket)
    {
        var radius = Level1Table.Layout.BallRadius;
        if (pocket == Pocket.Shelf)
        {
            var shelf = TableParts.Make(engine, "TestShelf", null, new Vector2(0f, -4.6f), "sides");
            TableParts.Box(shelf, new Vector2(1.6f, 0.12f), material: TableMaterials.Wall);
            // The pull is upwards here, so the ball sits under the shelf: half the shelf's
            // thickness, the ball's radius and a gap of 0.005 below its centre. A radius of 0.32
            // would give y = -4.985.
            return new Vector2(0f, -4.6f - 0.06f - radius - 0.005f);
        }

        var bouncer = TableParts.Make(engine, "TestBouncer", null, new Vector2(0f, -4.3f), "Bouncy");
        TableParts.Box(bouncer, new Vector2(1.6f, 0.12f), material: TableMaterials.Bouncer);
        var wall = TableParts.Make(engine, "TestWall", null, new Vector2(0f, -5.25f), "sides");
        TableParts.Box(wall, new Vector2(1.6f, 0.12f), material: TableMaterials.Wall);
        // The bouncer's lower face is at -4.36 and the wall's upper face at -5.19, so the ball
        // starts near the middle of a slot 0.83 high.
        return new Vector2(0f, -4.8f);
    }
}
