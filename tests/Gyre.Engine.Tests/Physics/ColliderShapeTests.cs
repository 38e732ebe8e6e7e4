/*
 * Checks how colliders turn into physics shapes: that scale anywhere up the hierarchy is applied,
 * that concave outlines are split, and that shapes join the body of their object. The tests ask
 * point queries straight after each change without running a step, so changes have to show at
 * once.
 */
using System.Numerics;
using Gyre.Engine.Physics;
using static Gyre.Engine.Tests.Physics.PhysicsScene;

namespace Gyre.Engine.Tests.Physics;

public sealed class ColliderShapeTests
{
    [Fact]
    public void Scaling_the_object_or_a_parent_rebuilds_the_shape()
    {
        using var engine = new GameEngine();
        var parent = engine.CreateObject("controllers");
        var go = engine.CreateObject("part", parent);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        var probe = new Vector2(0.8f, 0);

        Assert.False(circle.OverlapPoint(probe));
        go.Transform.LocalScale = new Vector2(2, 2);
        // The probe at 0.8 is outside radius 0.5 but inside 0.5 * 2 = 1. Halving the parent brings
        // the radius back to 0.5 and leaves the probe outside again.
        Assert.True(circle.OverlapPoint(probe));
        parent.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        Assert.False(circle.OverlapPoint(probe));
        Assert.Same(circle, engine.Physics.OverlapPoint(new Vector2(0.4f, 0)));
    }

    [Fact]
    public void A_concave_outline_splits_into_convex_pieces_and_keeps_its_notch()
    {
        using var engine = new GameEngine();
        var go = engine.CreateObject("u");
        var polygon = go.AddComponent<PolygonCollider2D>();
        // A U shape: two arms joined at the bottom, with many points along the base.
        polygon.Points =
        [
            new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3),
        ];

        Assert.True(polygon.OverlapPoint(new Vector2(0.5f, 2.5f)));
        Assert.True(polygon.OverlapPoint(new Vector2(2.5f, 2.5f)));
        Assert.True(polygon.OverlapPoint(new Vector2(1.5f, 0.5f)));
        // This point lies in the notch, between the arms and above the base. A convex hull of the
        // outline would wrongly cover it.
        Assert.False(polygon.OverlapPoint(new Vector2(1.5f, 2f)));
        Assert.True(polygon.Fixtures.Count > 1);
        // The outline has ten points, more than the eight allowed for one piece, and a polygon
        // needs at least three.
        Assert.All(polygon.Fixtures, f => Assert.InRange(((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)f.Shape).Vertices.Count, 3, 8));
    }

    [Fact]
    public void Colliders_attach_to_the_body_whatever_order_they_are_added_in_and_carry_its_mass()
    {
        using var engine = new GameEngine();
        var go = engine.CreateObject("ball");
        var circle = go.AddComponent<CircleCollider2D>();
        // The body arrives after the circle, so the circle that already exists has to move over to
        // it.
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 3f;
        var loose = Box(engine, new Vector2(5, 0), Vector2.One);

        Assert.Same(rb, engine.Physics.OverlapPoint(Vector2.Zero)!.AttachedRigidbody);
        Assert.Same(rb, circle.AttachedRigidbody);
        Assert.Null(loose.AttachedRigidbody);
        Assert.Equal(3f, circle.Link!.Body.Mass, 1e-4f);
        // A round trip through Static must not lose the mass that was set: it is 3 before and 3
        // after.
        rb.BodyType = RigidbodyType2D.Static;
        rb.BodyType = RigidbodyType2D.Dynamic;
        Assert.Equal(3f, circle.Link!.Body.Mass, 1e-4f);
    }
}
