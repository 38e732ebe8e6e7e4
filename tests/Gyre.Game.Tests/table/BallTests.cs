/*
 * Follows balls through a game: the speed cap, falling into the hole, what becomes of the light,
 * and kicks from bouncers and bumpers. The tests on losing a ball start a game, call FallInHole
 * and run the engine long enough for the fall to finish, then compare the level's counts, the
 * GameManager's state and the parent of lightToTransfer. The physics tests set the ball's body by
 * hand and step a few frames. Counts such as extraballs are set after StartGame, so that nothing
 * it does can replace them.
 */
using System.Numerics;
using Gyre.Engine.Audio;
using Gyre.Engine.Physics;
using Gyre.Game.game;
using Gyre.Game.table;

namespace Gyre.Game.Tests.table;

/// <summary>
/// The tests write to GameManager.instance and LevelManager.instance, which are static, so they
/// must not overlap with other classes that do the same.
/// </summary>
[Collection("Singletons")]
public sealed class BallTests
{
    /// <summary>
    /// With the cap at 20, a speed of 25 comes down to 20, 20 itself is left alone, and 10 and 3
    /// are not raised.
    /// </summary>
    [Theory]
    [InlineData(25f, 20f)]
    [InlineData(20f, 20f)]
    [InlineData(10f, 10f)]
    [InlineData(3f, 3f)]
    public void Speed_cap_slows_only_a_faster_ball_and_to_exactly_the_cap(float speed, float expected)
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        level.BallMaxVelocity = 20f;
        var ball = level.multiballTemplate.Instantiate(engine, new Vector2(0f, 6f)).GetComponent<ballManager>()!;
        engine.RunFrames(1);
        GameManager.instance!.hasGameStarted = true;
        // Suction and drag would both change the speed within the frame and blur the result, so
        // both are set to zero.
        level.SuctionHole.ForceMagnitude = 0f;
        ball.RB.BodyType = RigidbodyType2D.Dynamic;
        ball.RB.LinearDrag = 0f;
        ball.RB.Velocity = new Vector2(speed, 0f);

        engine.RunFrame(0.02f);

        Assert.Equal(expected, ball.RB.Velocity.Length(), 2);
    }

    [Fact]
    public void Last_ball_with_an_extra_ball_left_brings_a_new_ball_after_the_fall()
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        GameManager.instance!.StartGame();
        level.extraballs = 1;
        // Kept in a local so that the later check is about this very ball, whatever the level
        // holds as its first ball by then.
        var first = level.firstBall;

        first.FallInHole();
        engine.RunSeconds(1.6f);

        Assert.True(first.IsDestroyed);
        Assert.Equal(0, level.extraballs);
        // One ball is lost and the extra one replaces it, so the count ends at 1 while extraballs
        // goes from 1 to 0 and the game is not over.
        Assert.Equal(1, level.ballsInGame);
        Assert.True(GameManager.instance.hasGameStarted);
        Assert.NotNull(engine.FindObject("ExtraBall"));
        Assert.Equal(0, GameManager.instance.Stats.GamesOver);
    }

    [Fact]
    public void Last_ball_with_no_extra_ball_ends_the_game()
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        GameManager.instance!.StartGame();
        level.extraballs = 0;
        // Counters rather than flags, so that an event raised twice fails the test as surely as
        // one never raised.
        var overs = 0;
        level.gameOver.Add(() => overs++);
        var inHole = 0;
        level.firstBall.BALL_IN_HOLE.Add(() => inHole++);

        level.firstBall.FallInHole();
        engine.RunSeconds(1.5f);

        Assert.False(GameManager.instance.hasGameStarted);
        Assert.Equal(1, overs);
        Assert.Equal(1, inHole);
        Assert.Equal(0, level.ballsInGame);
        Assert.True(level.groundDemoLights!.ActiveSelf);
        // The light rides the ball as a child, so it has to be detached before the ball is
        // destroyed, or it would be lost with it.
        Assert.Null(level.lightToTransfer.Transform.Parent);
        Assert.Equal(1, GameManager.instance.Stats.GamesOver);
    }

    [Fact]
    public void A_ball_lost_while_others_play_hands_on_the_light_and_the_game_goes_on()
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        GameManager.instance!.StartGame();
        level.SpawnBall();
        engine.RunFrames(2);

        level.firstBall.FallInHole();
        engine.RunSeconds(1.2f);

        // Two balls were in play and one fell, so one remains and the game must not end.
        Assert.Equal(1, level.ballsInGame);
        Assert.True(GameManager.instance.hasGameStarted);
        // The first ball carried the light, and the only multiball left takes it over.
        Assert.Same(level.multiballs[0].Transform, level.lightToTransfer.Transform.Parent);
    }

    /// <summary>
    /// Both multiballs are tried in turn, so the outcome cannot depend on the lost ball's place in
    /// the list.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_three_balls_losing_a_multiball_that_does_not_carry_the_light_leaves_the_light_where_it_is(int lost)
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        GameManager.instance!.StartGame();
        level.SpawnBall();
        level.SpawnBall();
        engine.RunFrames(2);
        // Checks the starting point: if a multiball already carried the light, the test would
        // prove nothing.
        Assert.Same(level.firstBall.Transform, level.lightToTransfer.Transform.Parent);

        level.multiballs[lost].GetComponent<ballManager>()!.FallInHole();
        engine.RunSeconds(1.2f);

        Assert.Equal(2, level.ballsInGame);
        Assert.Same(level.firstBall.Transform, level.lightToTransfer.Transform.Parent);
        Assert.True(level.lightToTransfer.ActiveInHierarchy);
    }

    [Fact]
    public void A_lost_last_ball_leaves_nothing_of_itself_on_the_table_and_a_continue_brings_one_whole_ball()
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        GameManager.instance!.StartGame();
        level.extraballs = 0;

        level.firstBall.FallInHole();
        engine.RunSeconds(1.5f);

        // "Shine" is a child of the ball, so finding one here would mean that part of the ball
        // outlived it.
        Assert.Null(engine.FindObject("Shine"));
        Assert.False(level.lightToTransfer.ActiveInHierarchy);

        GameManager.instance.Respawn();
        engine.RunSeconds(1f);

        // Destroyed objects are filtered out, so that a shine from the lost ball cannot be counted
        // as a second one.
        var shines = engine.Objects.Where(o => o.Name == "Shine" && !o.IsDestroyed).ToList();
        var balls = new List<ballManager>();
        engine.FindObjectsOfType(balls);
        var ball = Assert.Single(balls);
        Assert.Same(ball.Transform, Assert.Single(shines).Transform.Parent);
        Assert.Same(ball.Transform, level.lightToTransfer.Transform.Parent);
        Assert.True(level.lightToTransfer.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(6f, 6f)]
    public void A_bouncer_pushes_the_ball_away_with_the_larger_of_its_speed_and_two(float speed, float strength)
    {
        // The same hit with and without the push: the difference is the push alone, whatever the solver did.
        var pushed = VelocityAfterBounce(speed, extra: 10f);
        var bare = VelocityAfterBounce(speed, extra: 0f);
        // The push is strength × 10 × one 0.02 s step: -1.2 for a speed of 6, and -0.4 for 0.5,
        // where the floor of 2 applies. It is negative because the ball is below the bouncer and
        // is pushed down.
        Assert.Equal(-strength * 10f * 0.02f, pushed - bare, 0.05f);
    }

    /// <summary>
    /// Sends a ball up into a bouncer on a freshly booted table and returns its vertical velocity
    /// afterwards. Both calls boot with the same default seed, so two runs at one speed differ only
    /// in the extra force.
    /// </summary>
    private static float VelocityAfterBounce(float speed, float extra)
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        level.SuctionHole.ForceMagnitude = 0f;
        level.ExtraForceMultipler = extra;
        var bouncer = engine.FindObject("Bouncer1")!;
        // A perfectly elastic bouncer: the ball leaves at the speed it came, which is the speed the push reads.
        bouncer.GetComponent<Collider2D>()!.SharedMaterial = new PhysicsMaterial2D(0f, 1f);
        // Starts 1.2 below the bouncer's centre, so the upward velocity set below carries it
        // straight into the hit.
        var ball = level.multiballTemplate.Instantiate(engine, bouncer.Transform.Position + new Vector2(0f, -1.2f)).GetComponent<ballManager>()!;
        engine.RunFrames(1);
        ball.RB.BodyType = RigidbodyType2D.Dynamic;
        ball.RB.LinearDrag = 0f;
        ball.GetComponent<Collider2D>()!.Enabled = true;
        ball.RB.Velocity = new Vector2(0f, speed);
        // A velocity that is no longer upward means the ball has bounced. The limit of 100 frames,
        // 2 s of play, ends the loop even if it never does.
        for (var i = 0; i < 100 && ball.RB.Velocity.Y > 0f; i++)
        {
            engine.RunFrame(0.02f);
        }

        // The push lands in the step after the contact is delivered.
        engine.RunFrame(0.02f);
        engine.RunFrame(0.02f);
        return ball.RB.Velocity.Y;
    }

    [Fact]
    public void Bumper_kicks_need_half_a_second_between_them()
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        var bumper = engine.CreateObject("TopBumper");
        bumper.Tag = "bump";
        var kicker = bumper.AddComponent<Gyre.Game.features.Bumprtcontrol>();
        kicker.Forcedirection = Vector2.UnitY;
        var ball = level.firstBall;
        ball.RB.BodyType = RigidbodyType2D.Dynamic;
        var own = ball.GetComponent<Collider2D>()!;
        var other = TableParts(bumper);

        engine.Physics.SimulateCollisionEnter(own, other, bumper.Transform.Position);
        engine.RunSeconds(0.3f);
        // Only 0.3 s after the first kick, so this hit must be ignored.
        engine.Physics.SimulateCollisionEnter(own, other, bumper.Transform.Position);
        Assert.Equal(1, kicker.hitCount);
        engine.RunSeconds(0.3f);
        // This is 0.6 s after the first kick but 0.3 s after the ignored hit. It counts, so an
        // ignored hit does not start the wait again.
        engine.Physics.SimulateCollisionEnter(own, other, bumper.Transform.Position);
        Assert.Equal(2, kicker.hitCount);
    }

    /// <summary>
    /// Gives the bumper a collider to name in the simulated contact, since the object was created
    /// without one.
    /// </summary>
    private static Collider2D TableParts(Gyre.Engine.Scene.GameObject go)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = 0.5f;
        return c;
    }
}
