/*
 * Checks when contact callbacks arrive, what they carry and who receives them. Each test sets up a
 * ball and a box, attaches ContactRecorder components, runs steps and reads the logs. Callbacks
 * must come once the solver has finished, so that game code may change the world from inside them.
 */
using System.Numerics;
using Gyre.Engine.Physics;
using static Gyre.Engine.Tests.Physics.PhysicsScene;

namespace Gyre.Engine.Tests.Physics;

public sealed class ContactDeliveryTests
{
    [Fact]
    public void Callbacks_come_after_the_solver_and_may_change_and_remove_bodies()
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, new Vector2(0, 0), new Vector2(10, 0));
        var wall = Box(engine, new Vector2(2, 0), new Vector2(0.5f, 4), name: "wall");
        var recorder = ball.GameObject.AddComponent<ContactRecorder>();
        recorder.OnEnter = c =>
        {
            // Each of these throws inside the solver ("The World is locked").
            c.Rigidbody!.BodyType = RigidbodyType2D.Static;
            engine.Destroy(c.OtherGameObject);
            // Creates a new body during the callback, so adding is covered as well as changing and
            // removing.
            Box(engine, new Vector2(-3, 0), Vector2.One, name: "late");
        };

        Steps(engine, 30);

        Assert.False(recorder.SawSolverRunning);
        // Destroying the wall inside its own enter callback still yields one exit, which can still
        // name it.
        Assert.Equal(["enter wall", "exit wall"], recorder.Log);
        Assert.True(wall.IsDestroyed);
        Assert.Equal(Vector2.Zero, ball.Velocity);
    }

    [Fact]
    public void A_contact_names_own_and_other_collider_with_point_normal_and_relative_velocity()
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, new Vector2(0, 0), new Vector2(10, 0), radius: 0.5f);
        var wall = Box(engine, new Vector2(3, 0), new Vector2(1, 4), name: "wall");
        var onBall = ball.GameObject.AddComponent<ContactRecorder>();
        var onWall = wall.GameObject.AddComponent<ContactRecorder>();

        Steps(engine, 20);

        // The wall's near face is at 3 - 0.5 = 2.5, hence the point. The normal points from the
        // other collider towards the receiver's own, so it is -1 for the ball and 1 for the wall.
        // Relative velocity is own minus other: 10 - 0 for the ball and 0 - 10 for the wall.
        var (own, other, point, normal, relative) = Assert.Single(onBall.Enters);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), own);
        Assert.Same(wall, other);
        Assert.Equal(2.5f, point.X, 0.05f);
        Assert.Equal(-1f, normal.X, 0.01f);
        Assert.Equal(10f, relative.X, 0.5f);

        var wallSide = Assert.Single(onWall.Enters);
        Assert.Same(wall, wallSide.Own);
        Assert.Equal(1f, wallSide.Normal.X, 0.01f);
        Assert.Equal(-10f, wallSide.RelativeVelocity.X, 0.5f);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_the_child_and_to_the_body_object()
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, new Vector2(0, 0), new Vector2(10, 0));
        var arm = Box(engine, new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), name: "arm", parent: ball.GameObject);
        Box(engine, new Vector2(3, 0), new Vector2(1, 4), name: "wall");
        var onBody = ball.GameObject.AddComponent<ContactRecorder>();
        var onArm = arm.GameObject.AddComponent<ContactRecorder>();

        Steps(engine, 20);

        Assert.Same(ball, arm.AttachedRigidbody);
        Assert.Equal("enter wall", Assert.Single(onArm.Log));
        // The body's object also hears contacts of its own circle, so the log is searched and not
        // held to a single line.
        Assert.Contains("enter wall", onBody.Log);
    }

    public enum Ending
    {
        DisableTrigger,
        DeactivateBall,
    }

    /// <summary>
    /// The area must hear the exit whichever side is switched off. The ball is asked only when it
    /// stays active, because a deactivated object receives no callbacks.
    /// </summary>
    [Theory]
    [InlineData(Ending.DisableTrigger)]
    [InlineData(Ending.DeactivateBall)]
    public void Switching_off_a_collider_ends_its_overlaps_with_exits_on_both_sides(Ending ending)
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, new Vector2(0, 0), Vector2.Zero, name: "ball");
        var area = Box(engine, Vector2.Zero, new Vector2(2, 2), trigger: true, name: "area");
        var onBall = ball.GameObject.AddComponent<ContactRecorder>();
        var onArea = area.GameObject.AddComponent<ContactRecorder>();
        Steps(engine, 3);

        if (ending == Ending.DisableTrigger)
        {
            area.Enabled = false;
        }
        else
        {
            ball.GameObject.SetActive(false);
        }

        Steps(engine, 3);

        // The exit has to be the last entry, so no stay may follow it in the steps after the
        // switch.
        Assert.Equal("texit ball", onArea.Log[^1]);
        if (ending == Ending.DisableTrigger)
        {
            Assert.Equal("texit area", onBall.Log[^1]);
        }

        // Exactly one exit, even though three steps run after the switch.
        Assert.Single(onArea.Log, l => l == "texit ball");
    }
}
