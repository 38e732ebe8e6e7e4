/*
 * Switches trigger areas and solid shapes off and on and checks that contacts, queries and bodies
 * come out right. Each test builds a scene with the PhysicsScene helpers, toggles a collider or
 * its whole object, and runs steps so that contact changes reach the ContactRecorder logs. Those
 * logs, point queries and the underlying body are then compared with the state before the switch.
 * A running theme is reuse: switching keeps the same body and allocates nothing, while destroying
 * the object removes the body.
 */
using System.Numerics;
using Gyre.Engine.Physics;
using static Gyre.Engine.Tests.Physics.PhysicsScene;

namespace Gyre.Engine.Tests.Physics;

/// <summary>Areas switched off and on again, as the power-ups are: same contacts, same place, nothing built anew.</summary>
public sealed class ColliderReenableTests
{
    /// <summary>
    /// The two ways to switch an area off: disabling the collider itself, or deactivating the
    /// object that carries it.
    /// </summary>
    public enum Switch
    {
        Collider,
        Object,
    }

    /// <summary>
    /// What happens to the area while it is off. MovedAfterMoving differs from Moved in that the
    /// area has also been moved, and stepped, while it was still on.
    /// </summary>
    public enum Change
    {
        None,
        Moved,
        MovedAfterMoving,
        Scaled,
        Resized,
    }

    private static void Turn(BoxCollider2D area, Switch how, bool on)
    {
        if (how == Switch.Collider)
        {
            area.Enabled = on;
        }
        else
        {
            area.GameObject.SetActive(on);
        }
    }

    [Theory]
    [InlineData(Switch.Collider)]
    [InlineData(Switch.Object)]
    public void An_area_back_on_around_a_ball_already_inside_reports_a_new_enter_on_both_sides(Switch how)
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, Vector2.Zero, Vector2.Zero, name: "ball");
        var area = Box(engine, Vector2.Zero, new Vector2(2, 2), trigger: true, name: "area");
        var onBall = ball.GameObject.AddComponent<ContactRecorder>();
        var onArea = area.GameObject.AddComponent<ContactRecorder>();
        Steps(engine, 3);
        // Held so that the end of the test can tell a reused body from a rebuilt one.
        var body = area.Link!.Body;

        Turn(area, how, on: false);
        Steps(engine, 2);
        Turn(area, how, on: true);
        Steps(engine, 2);

        // The three steps with the area on give an enter and two stays, the two steps off give a
        // single exit, and the two steps back on give a new enter and one stay. The ball does not
        // move, so the switching alone causes these events.
        Assert.Equal(["tenter area", "tstay area", "tstay area", "texit area", "tenter area", "tstay area"], onBall.Log);
        if (how == Switch.Collider)
        {
            // A deactivated object hears nothing while it is off.
            Assert.Equal(onBall.Log.Select(l => l.Replace("area", "ball")), onArea.Log);
        }

        Assert.Same(body, area.Link!.Body);
    }

    /// <summary>
    /// The area starts as a unit square reaching 0.5 from the origin. Grown to 4 it reaches 2, so
    /// the probe at 1.5 hits the new shape and would miss the old one. For the moves, the stale
    /// probe is the last place the area held while on: 0, or 1 when it had moved before.
    /// </summary>
    [Theory]
    [InlineData(Change.None, 0f, 0f)]
    [InlineData(Change.Moved, 5f, 0f)]
    [InlineData(Change.MovedAfterMoving, 5f, 1f)]
    [InlineData(Change.Scaled, 1.5f, 0f)]
    [InlineData(Change.Resized, 1.5f, 0f)]
    public void An_area_changed_while_off_comes_back_as_it_is_now(Change change, float probeX, float staleProbeX)
    {
        using var engine = new GameEngine();
        var area = Box(engine, Vector2.Zero, Vector2.One, trigger: true, name: "area");
        Steps(engine, 1);
        if (change == Change.MovedAfterMoving)
        {
            // Moved while on: its implicit body has turned kinematic.
            area.Transform.Position = new Vector2(1f, 0f);
            Steps(engine, 1);
        }

        area.Enabled = false;
        Steps(engine, 1);
        switch (change)
        {
            case Change.Moved:
            case Change.MovedAfterMoving:
                area.Transform.Position = new Vector2(5f, 0f);
                break;
            case Change.Scaled:
                area.Transform.LocalScale = new Vector2(4f, 4f);
                break;
            case Change.Resized:
                area.Size = new Vector2(4f, 4f);
                break;
        }

        // An area that is off must not answer queries, not even at its new place.
        Assert.Null(engine.Physics.OverlapPoint(new Vector2(probeX, 0f)));
        area.Enabled = true;

        // No step runs between enabling and this query, so the new place and size must hold as
        // soon as the area is on.
        Assert.Same(area, engine.Physics.OverlapPoint(new Vector2(probeX, 0f)));
        if (change is Change.Moved or Change.MovedAfterMoving)
        {
            Assert.Null(engine.Physics.OverlapPoint(new Vector2(staleProbeX, 0f)));
        }

        // A ball sent through it afterwards meets it there, once.
        var ball = Ball(engine, new Vector2(probeX - 3f, 0f), new Vector2(10f, 0f), name: "ball");
        var onBall = ball.GameObject.AddComponent<ContactRecorder>();
        Steps(engine, 60);
        Assert.Equal(1, onBall.Log.Count(l => l == "tenter area"));
        // The ball starts 3 to the left of the probe. For the grown areas that is -1.5, already
        // inside, and it must still report one enter. The exit as last entry shows that the ball
        // has passed right through.
        Assert.Equal("texit area", onBall.Log[^1]);
    }

    [Fact]
    public void A_shape_on_a_rigid_body_switched_off_and_on_gives_the_body_back_its_mass_and_its_hits()
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, Vector2.Zero, Vector2.Zero, name: "ball");
        ball.Mass = 2f;
        // As a child of the ball, the bumper adds its shape to the ball's rigid body instead of
        // getting a body of its own, so switching it changes that body's inertia and centre.
        var bumper = Box(engine, new Vector2(0.6f, 0f), new Vector2(0.4f, 0.4f), name: "bumper", parent: ball.GameObject);
        Steps(engine, 1);
        var body = ball.Link!.Body;
        var (mass, inertia, centre) = (body.Mass, body.Inertia, body.LocalCenter);

        bumper.Enabled = false;
        Steps(engine, 1);
        // Shows that the shape really left the body; without this the equalities below could hold
        // because nothing had happened.
        Assert.NotEqual(inertia, body.Inertia);
        bumper.Enabled = true;
        Steps(engine, 1);

        Assert.Equal(mass, body.Mass);
        // Inertia and centre are worked out again from the shapes, so they may differ by rounding.
        Assert.Equal(inertia, body.Inertia, 1e-5f);
        Assert.Equal(centre.X, body.LocalCenter.X, 1e-5f);
        // One shape for the ball and one for the bumper: coming back on must not add a second
        // copy.
        Assert.Equal(2, body.FixtureList.Count);

        var wall = Box(engine, new Vector2(3f, 0f), new Vector2(0.5f, 4f), name: "wall");
        var onWall = wall.GameObject.AddComponent<ContactRecorder>();
        ball.Velocity = new Vector2(5f, 0f);
        Steps(engine, 30);
        // The bumper reaches to 0.8 ahead of the ball's centre and so meets the wall first, which
        // shows that it collides again and has not merely been counted in the mass.
        Assert.Equal("enter bumper", onWall.Log[0]);
    }

    /// <summary>
    /// The ball must hear one exit either way. If the area was on, destroying it causes the exit;
    /// if it was off, switching it off already did, and destroying it must not add another.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_area_leaves_no_body_behind_whether_it_was_on_or_off(bool on)
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, Vector2.Zero, Vector2.Zero, name: "ball");
        var onBall = ball.GameObject.AddComponent<ContactRecorder>();
        Steps(engine, 1);
        // Taken with the ball already in the world and before the area exists, so any body the
        // area leaves behind shows up as a difference.
        var bodies = engine.Physics.AetherWorld.BodyList.Count;
        var area = Box(engine, Vector2.Zero, new Vector2(2, 2), trigger: true, name: "area");
        Steps(engine, 2);
        if (!on)
        {
            area.Enabled = false;
            Steps(engine, 1);
        }

        engine.Destroy(area.GameObject);
        Steps(engine, 2);

        Assert.Equal(bodies, engine.Physics.AetherWorld.BodyList.Count);
        Assert.Null(area.OwnLink);
        Assert.Empty(area.Fixtures);
        Assert.Equal(1, onBall.Log.Count(l => l == "texit area"));
    }

    [Fact]
    public void Switching_an_area_off_and_on_around_a_ball_allocates_nothing_once_warm()
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, Vector2.Zero, Vector2.Zero, name: "ball");
        var area = Box(engine, Vector2.Zero, new Vector2(2, 2), trigger: true, name: "area");
        // A solid box out of the ball's reach, switched through its object, so that one cycle
        // covers both ways of switching and both kinds of shape.
        var box = Box(engine, new Vector2(4f, 0f), Vector2.One, name: "box");
        var nudge = 0.1f;

        void Cycle()
        {
            // A ball at rest would fall asleep and stop meeting the area; a slight to and fro keeps it awake.
            nudge = -nudge;
            ball.Velocity = new Vector2(nudge, 0f);
            area.Enabled = false;
            box.GameObject.SetActive(false);
            Steps(engine, 1);
            area.Enabled = true;
            box.GameObject.SetActive(true);
            Steps(engine, 1);
        }

        // The library's own step allocates for a ball inside an area (its overlap test); that is told apart.
        Assert.Equal(0, Allocations.Settled(20, Cycle, () => engine.Physics.LibraryAllocatedBytes));
    }
}
