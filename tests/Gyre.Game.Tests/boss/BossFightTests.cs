/*
 * Plays the boss fight on a BossRig, which sets up the table, the boss and a ball and offers
 * Strike, Run and Settle to move the fight along. Strikes feed two counters: one leads to a grab,
 * in which the boss holds the ball, teleports and throws it at the hole, and the other leads to
 * defeat. The tests cover that cycle, the health table that resizes the flippers' controllers, the
 * prize and the end of the level, the change of ball and the portal door. The rig uses the game's
 * static managers, so the class runs in the Singletons collection.
 */
using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Game.boss;
using Gyre.Game.game;
using Gyre.Game.table;

namespace Gyre.Game.Tests.boss;

[Collection("Singletons")]
public sealed class BossFightTests
{
    /// <summary>
    /// With 3 strikes to a grab and 10 to beat, strikes 3, 6 and 9 grab. With 4 and 12, the twelfth
    /// is due for both and the defeat wins, leaving 4 and 8. With 5 and 5, the only candidate is
    /// the beating strike, so there is no grab.
    /// </summary>
    [Theory]
    [InlineData(3, 10, "3,6,9")]
    [InlineData(4, 12, "4,8")]
    [InlineData(5, 5, "")]
    public void Every_few_strikes_the_boss_grabs_the_ball_and_the_last_strike_beats_it_without_a_grab(int perGrab, int toBeat, string grabsAt)
    {
        using var rig = new BossRig(configure: b =>
        {
            b.ConsumePlayerCount = perGrab;
            b.Boss_Defeat_Amount = toBeat;
            b.BossHealthAndController = [];
        });
        Assert.True(rig.Bar.GameObject.ActiveSelf, "the health bar shows once the boss is out");
        Assert.Equal(toBeat, rig.Bar.MaxValue);

        var grabs = new List<int>();
        for (var strike = 1; strike <= toBeat; strike++)
        {
            rig.Strike();
            Assert.Equal(toBeat - strike, rig.Bar.Value);
            if (rig.Boss.IsHolding)
            {
                grabs.Add(strike);
                // The hold has to run its course first, because strikes during it do not count and
                // the tally would fall behind the loop.
                rig.Settle();
            }
        }

        Assert.Equal(grabsAt, string.Join(",", grabs));
        Assert.True(rig.Boss.IsDefeated);
        Assert.False(rig.Level.BossIsActive);
        Assert.False(rig.Bar.GameObject.ActiveSelf, "the beating strike hides the health bar");
        Assert.Equal((0, 0), (rig.Boss.GrabCounter, rig.Boss.HitCounter));
        // Each defeat makes the boss four strikes stronger, so 10 becomes 14 for the next fight.
        Assert.Equal(toBeat + 4, rig.Boss.Boss_Defeat_Amount);
        var stats = rig.Stats;
        // Each grab must lead to exactly one teleport and one throw, which is why the same count
        // appears three times.
        Assert.Equal((toBeat, grabs.Count, grabs.Count, grabs.Count, 1), (stats.Strikes, stats.Grabs, stats.Teleports, stats.Throws, stats.Defeats));

        // Four seconds, then a fade of one and a half: the boss leaves the table, to come back stronger.
        var root = rig.Boss.Transform.Parent!.GameObject;
        // The boss leaves after 4 + 1.5 = 5.5 seconds: at 5 it is still fading, and at 5.7 it is
        // gone.
        rig.Run(5f);
        Assert.True(root.ActiveSelf);
        rig.Run(0.7f);
        Assert.False(root.ActiveSelf);
        rig.Level.BossFight();
        // Three seconds let the boss come out again; only then does the bar show the new, full
        // strength.
        rig.Run(3f);
        Assert.Equal(toBeat + 4, rig.Bar.MaxValue);
        Assert.Equal(toBeat + 4, rig.Bar.Value);
        Assert.False(rig.Boss.IsDefeated);
    }

    /// <summary>
    /// In the first row strike 2 sets medium, and strike 4 applies Full and then Small, so the
    /// later entry stands. In the second, strike 3 beats the boss and counts as 0, so it picks
    /// Default and the entry for 3 is not reached. In the third, Small from strike 2 holds even
    /// against the entry for 0.
    /// </summary>
    [Theory]
    // Hit counts of the table and the size each strike leaves (1 Default, 0 Full, 2 medium, 3 Small).
    [InlineData("2:medium 4:Full 4:Small", 6, "122333")]
    [InlineData("1:Full 3:medium 0:Default", 3, "001")]
    [InlineData("2:Small 0:Default", 4, "1333")]
    public void The_health_table_resizes_the_controllers_at_its_hit_counts_in_table_order(string table, int toBeat, string sizes)
    {
        using var rig = new BossRig(configure: b =>
        {
            // A grab only every 100 strikes keeps holding out of the way, so each strike of the
            // loop counts.
            b.ConsumePlayerCount = 100;
            b.Boss_Defeat_Amount = toBeat;
            b.BossHealthAndController = [.. table.Split(' ').Select(Entry)];
        });

        var seen = "";
        for (var strike = 0; strike < toBeat; strike++)
        {
            rig.Strike();
            seen += rig.Level.CurrentController_Selected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // The beating strike counts as hit count 0; the last variant (Small) cannot be resized, only time out.
        Assert.Equal(sizes, seen);
    }

    [Theory]
    [InlineData(0.3f, 0.2f, true)] // the boss reappears right over the hole, where a free ball drops at once
    [InlineData(4.1f, -1.9f, false)]
    public void A_held_ball_rides_with_the_boss_untouched_and_unfallen_and_is_thrown_back_at_the_hole(float x, float y, bool overHole)
    {
        var spot = new Vector2(x, y);
        // A single target leaves the teleport no choice, so the place where the ball comes free is
        // known.
        using var rig = new BossRig(configure: b => b.teleportTargets = [spot]);
        // The hole's pull is switched off so that the throw alone accounts for the ball's speed
        // measured at the end.
        rig.Level.SuctionHole.Enabled = false;
        var ball = rig.Ball;
        for (var i = 0; i < rig.Boss.ConsumePlayerCount; i++)
        {
            rig.Strike();
        }

        Assert.True(rig.Boss.IsHolding);
        Assert.True(ball.IsHeld);
        Assert.Equal(RigidbodyType2D.Static, ball.RB.BodyType);
        Assert.False(rig.Boss.Col.Enabled);
        rig.Run(0.7f);
        Assert.True(Vector2.Distance(rig.Boss.Transform.Position, ball.Transform.Position) < 1e-4f, "pulled right in");
        // By 0.7 s the pull is complete, and the ball is fully transparent while the boss carries
        // it.
        Assert.Equal(0f, ball.ballSprite.Color.a);

        var strikes = rig.Stats.Strikes;
        // Strikes at every step of the hold, to show that contact neither counts, nor drops the
        // ball, nor shakes it loose from the boss.
        while (rig.Boss.IsHolding)
        {
            rig.Strike();
            Assert.False(ball.IsFalling);
            Assert.True(Vector2.Distance(rig.Boss.Transform.Position, ball.Transform.Position) < 1e-4f, "it rides with the boss");
            rig.Run(1);
        }

        Assert.Equal(strikes, rig.Stats.Strikes);
        Assert.Equal(spot, rig.Boss.Transform.LocalPosition);
        Assert.Null(ball.Transform.Parent);
        Assert.False(ball.IsHeld);
        Assert.Equal(RigidbodyType2D.Dynamic, ball.RB.BodyType);
        Assert.Equal(new Vector2(0.9f, 0.9f), ball.Transform.LocalScale);

        var from = ball.Transform.Position;
        rig.Run(1);
        // Right over the hole the ball falls within one step of its release, so there is no throw
        // left to measure.
        if (overHole)
        {
            Assert.True(ball.IsFalling);
            return;
        }

        // One physics step of the throw: four times the way to the hole as a force, on a ball of mass 1.
        var expected = (rig.Level.SuctionHole.Transform.Position - from) * 4f * BossRig.Step / ball.RB.Mass;
        // The tolerance is a share of the expected speed. For a hole 5 units away the force is 20,
        // so one step gives a speed of 20 * Step at mass 1.
        Assert.True(Vector2.Distance(expected, ball.RB.Velocity) < expected.Length() * 0.03f, $"thrown at {ball.RB.Velocity}, expected {expected}");
        Assert.False(ball.IsFalling);
    }

    [Theory]
    [InlineData(0.1f)] // holding the ball, pulling it in
    [InlineData(1.5f)] // vanished with it
    [InlineData(4f)] // thrown, drifting home
    public void A_strike_while_the_boss_holds_the_ball_or_teleports_changes_nothing(float into)
    {
        using var rig = new BossRig();
        for (var i = 0; i < rig.Boss.ConsumePlayerCount; i++)
        {
            rig.Strike();
        }

        rig.RunParked(into);
        Assert.True(rig.Boss.IsTeleporting);
        // Everything a strike could change is captured together, so a single comparison covers
        // both counters, the bar, the statistics and the controller size.
        var before = (rig.Boss.GrabCounter, rig.Boss.HitCounter, rig.Bar.Value, rig.Stats.Strikes, rig.Stats.Grabs, rig.Level.CurrentController_Selected);

        // A second ball, placed far from the boss, shows that the refusal holds for any ball and
        // not just for the one that was grabbed.
        var other = rig.Level.multiballTemplate.Instantiate(rig.Engine, new Vector2(-5f, -5f)).GetComponent<ballManager>()!;
        rig.Run(1);
        rig.Strike(other);
        rig.Strike(rig.Ball);

        Assert.Equal(before, (rig.Boss.GrabCounter, rig.Boss.HitCounter, rig.Bar.Value, rig.Stats.Strikes, rig.Stats.Grabs, rig.Level.CurrentController_Selected));
        Assert.False(other.IsHeld);
        rig.Settle();
        // One teleport in total means that the refused strikes did not queue up another grab for
        // later.
        Assert.Equal(1, rig.Stats.Teleports);
    }

    [Theory]
    [InlineData(false, false)] // the first win ever
    [InlineData(false, true)] // won once in this game: the second win plays on
    [InlineData(true, false)] // beaten in an earlier game
    public void Only_the_first_win_ever_ends_the_level_and_every_win_pays_the_prize(bool beatenBefore, bool secondFight)
    {
        using var rig = new BossRig(configure: b =>
        {
            b.Boss_Defeat_Amount = 1;
            b.BossHealthAndController = [];
        });
        var gm = GameManager.instance!;
        gm.BossIsDefeat[1] = beatenBefore;
        var level = rig.Level;
        if (secondFight)
        {
            rig.Strike();
            // Eight seconds outlast the boss's departure of 5.5, so the second fight starts from
            // an empty table.
            rig.Run(8f);
            // The first win held the ball; it goes back into play for the second fight.
            rig.Ball.HasBeenReleased();
            rig.Park(rig.Ball);
            // The first win raised the strength from 1 to 5; setting it back lets the single
            // strike below win again.
            rig.Boss.Boss_Defeat_Amount = 1;
            level.BossFight();
            rig.Run(3f);
        }

        // Taken after the optional first win, so the difference below counts only the win under
        // test.
        var levelsBefore = gm.Stats.LevelsCompleted;
        var score = level.CurrentScore;
        // The prize is worked out before the strike, with the multiplier that holds at that
        // moment.
        var prize = level.bossPrize * level.Global_Multiplier;
        rig.Strike();
        rig.Ball.RB.BodyType = RigidbodyType2D.Dynamic;
        rig.Run(3);

        Assert.Equal(score + prize, level.CurrentScore);
        Assert.True(gm.BossIsDefeat[1]);
        Assert.True(level.BossBeenDefeated);
        var completes = !beatenBefore && !secondFight;
        Assert.Equal(completes ? 1 : 0, gm.Stats.LevelsCompleted - levelsBefore);
        // A completed level holds the ball where it is; play goes on after any other win.
        Assert.Equal(completes, rig.Ball.IsHeld);
    }

    [Fact]
    public void The_last_ball_lost_in_a_fight_hands_the_boss_the_next_ball_to_grab()
    {
        using var rig = new BossRig();
        var level = rig.Level;
        // One spare ball makes the loss bring up a new ball on the same table instead of ending
        // the game.
        level.extraballs = 1;
        var first = rig.Ball;
        first.RB.BodyType = RigidbodyType2D.Dynamic;

        first.FallInHole();
        rig.Run(1.6f);

        Assert.True(first.IsDestroyed);
        Assert.True(level.BossIsActive, "losing a ball does not end the fight");
        // The boss still refers to the destroyed ball at this point; the strikes below must make
        // it grab the ball that hits it and not this old one.
        Assert.Same(first, rig.Boss.currentBall);
        // The rig's ball has to be read again, because the table has replaced it.
        var next = rig.Ball;
        Assert.NotSame(first, next);
        next.LaunchOnSpawn();
        rig.Run(0.3f);

        for (var i = 0; i < rig.Boss.ConsumePlayerCount; i++)
        {
            rig.Strike(next);
        }

        Assert.Same(next.GameObject, rig.Boss.GrabbedPalyer);
        Assert.True(next.IsHeld);
    }

    /// <summary>
    /// The limit is inclusive: exactly 7 already shows the void, and 6.9 does not.
    /// </summary>
    [Theory]
    [InlineData(6.9f, false)]
    [InlineData(7f, true)]
    [InlineData(7.6f, true)]
    public void The_portal_shows_its_void_while_its_door_stands_at_seven_or_higher(float y, bool shown)
    {
        using var rig = new BossRig();
        var door = rig.Engine.FindObjectOfType<BossDoorControl>()!;
        door.Transform.Position = new Vector2(door.Transform.Position.X, y);

        door.DoorCheck();

        Assert.Equal(shown, door.voidEffect.ActiveSelf);
    }

    /// <summary>
    /// Turns "4:Small" into an entry for hit count 4 with the Small controller. The controller must
    /// match the enum's spelling exactly, as in the lower-case "medium", or the parse throws.
    /// </summary>
    private static BossControllersHealth Entry(string text)
    {
        var parts = text.Split(':');
        return new BossControllersHealth
        {
            Health = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            Controller = Enum.Parse<ControllerTypes>(parts[1]),
        };
    }
}
