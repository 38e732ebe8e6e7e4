using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Game.content;
using Gyre.Game.table;

namespace Gyre.Game.Tests.table;

/// <summary>A ball found inside a controller's arc (a larger pair switched in over it) is put back outside along the arc's normal.</summary>
[Collection("Singletons")]
public sealed class ControllerClearanceTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_ball_inside_an_arc_leaves_it_outwards_and_one_in_the_gap_is_left_alone(int size)
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.StartWithoutLaunch(engine);
        engine.FindObjectOfType<Rotator>()!.Transform.Rotation = 0f;
        for (var v = 0; v < level.Controllers.Length; v++)
        {
            level.Controllers[v].ControllerObject.SetActive(v == size);
        }

        var layout = Level1Table.Layout;
        // On the right controller's middle, and in the gap a quarter turn round, both on the arcs' own radius.
        var inside = TableHarness.Drop(engine, new Vector2(layout.ControllerRadius, 0f), Vector2.Zero);
        var gap = level.multiballTemplate.Instantiate(engine, new Vector2(0f, layout.ControllerRadius)).GetComponent<ballManager>()!;
        engine.RunFrames(1, Frames.Length);
        gap.RB.BodyType = RigidbodyType2D.Dynamic;
        gap.GetComponent<Collider2D>()!.Enabled = true;
        engine.RunFrames(2, Frames.Length);

        var outer = layout.ControllerRadius + layout.ControllerThickness * 0.5f + layout.BallRadius;
        Assert.True(inside.RB.Position.Length() >= outer - 0.05f, $"the ball inside the arc is put outside it: {inside.RB.Position}");
        Assert.True(Vector2.Dot(inside.RB.Velocity, Vector2.Normalize(inside.RB.Position)) > 0f, "and leaves outwards");
        Assert.True(MathF.Abs(gap.RB.Position.Length() - layout.ControllerRadius) < 0.2f, $"the ball in the gap stays in the ring: {gap.RB.Position}");
    }

    [Theory]
    [InlineData("1", 0f)]
    [InlineData("1", 35f)]
    [InlineData("2", -20f)]
    public void A_ball_left_lying_on_a_still_controller_is_lifted_off_and_kicked_again(string scene, float degrees)
    {
        using var engine = TableHarness.Boot(scene);
        TableHarness.StartWithoutLaunch(engine);
        engine.FindObjectOfType<BallRescue>()!.Enabled = false;
        engine.FindObjectOfType<Rotator>()!.Transform.Rotation = 0f;
        var layout = scene == "1" ? Level1Table.Layout : Level2Table.Layout;
        var onFace = layout.ControllerRadius + layout.ControllerThickness * 0.5f + layout.BallRadius;
        var at = TableParts.Polar(onFace, degrees);
        var ball = TableHarness.Drop(engine, at, Vector2.Zero);
        // The kick of the ball's first contact taken away, as the long autoplays found it: the pull alone holds the ball
        // on the face, and the contact goes on, so no new one kicks it.
        for (var t = 0f; t < 0.5f; t += Frames.Length)
        {
            engine.RunFrame(Frames.Length);
            ball.RB.Velocity = Vector2.Zero;
            ball.RB.Position = at;
        }

        var hits = ball.ControllerHits;
        var farthest = 0f;
        for (var t = 0f; t < 3f && !ball.IsFalling && !ball.IsDestroyed; t += Frames.Length)
        {
            engine.RunFrame(Frames.Length);
            farthest = MathF.Max(farthest, Vector2.Distance(ball.RB.Position, at));
        }

        Assert.True(ball.ControllerHits > hits, "the ball comes down on the face again and is kicked");
        Assert.True(farthest > 1f, $"the kick sends it away (it went {farthest:F2} from the face)");
    }
}
