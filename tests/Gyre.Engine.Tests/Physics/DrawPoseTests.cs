/*
 * Checks the pose handed out for drawing against the real physics pose, which changes only in
 * whole fixed steps. The tests build a ball with PhysicsScene, run frames and ask GetDrawPose for
 * the ball and, in two of them, for a child object. Together they require even motion between
 * steps, children that follow the drawn parent, and no smoothing once code has moved a body or
 * switched off its simulation.
 */
using System.Numerics;
using static Gyre.Engine.Tests.Physics.PhysicsScene;

namespace Gyre.Engine.Tests.Physics;

public sealed class DrawPoseTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(144)]
    public void A_ball_at_constant_speed_is_drawn_moving_evenly_while_its_real_pose_moves_by_whole_steps(int fps)
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, Vector2.Zero, new Vector2(3f, 0f));
        var carried = engine.CreateObject("skin", ball.GameObject);
        carried.Transform.LocalPosition = new Vector2(0f, 0.1f);
        engine.RunFrames(10, 1f / fps);

        var drawnSteps = new List<float>();
        var stillFrames = 0;
        // The baseline is read after ten warm-up frames, so the first measured difference already
        // belongs to steady motion.
        engine.Physics.GetDrawPose(ball.Transform, out var lastDrawn, out _);
        var lastReal = ball.Position;
        for (var i = 0; i < fps; i++)
        {
            engine.RunFrame(1f / fps);
            engine.Physics.GetDrawPose(ball.Transform, out var drawn, out _);
            engine.Physics.GetDrawPose(carried.Transform, out var drawnChild, out _);
            drawnSteps.Add(drawn.X - lastDrawn.X);
            Assert.Equal(0.1f, drawnChild.Y - drawn.Y, 1e-4f);
            Assert.Equal(drawn.X, drawnChild.X, 1e-4f);
            stillFrames += ball.Position == lastReal ? 1 : 0;
            // Drawing must not leak into the transform that game code reads: it stays equal to the
            // body's real position.
            Assert.Equal(ball.Transform.Position, ball.Position);
            lastDrawn = drawn;
            lastReal = ball.Position;
        }

        // At 60 frames a second this is 0.05 units a frame, while the body itself jumps 0.06 units
        // in a step of 0.02 s.
        var expected = 3f / fps;
        Assert.All(drawnSteps, d => Assert.Equal(expected, d, expected * 0.02f));
        // Fifty steps a second against more frames: the real pose stands still now and then.
        Assert.InRange(stillFrames, fps - 51, fps - 49);
    }

    [Fact]
    public void A_turning_body_carries_its_children_round_its_drawn_angle()
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, new Vector2(2f, 0f), Vector2.Zero);
        ball.AngularVelocity = 180f;
        ball.AngularDrag = 0f;
        var arm = engine.CreateObject("arm", ball.GameObject);
        arm.Transform.LocalPosition = new Vector2(1f, 0f);
        engine.RunFrames(7, Frames.Length);

        engine.Physics.GetDrawPose(ball.Transform, out var centre, out var angle);
        engine.Physics.GetDrawPose(arm.Transform, out var end, out var armAngle);
        // Guards the next check: if the last frame ended right on a step, the drawn and real
        // angles could coincide.
        Assert.True(engine.Clock.StepFraction > 0.1f);
        Assert.NotEqual(ball.Rotation, angle, 1e-3f);
        Assert.Equal(angle, armAngle, 1e-3f);
        var radians = angle * MathF.PI / 180f;
        // The arm sits one unit along the ball's local x axis, so its drawn end is the centre plus
        // the cosine and sine of the drawn angle.
        Assert.Equal(centre.X + MathF.Cos(radians), end.X, 1e-4f);
        Assert.Equal(centre.Y + MathF.Sin(radians), end.Y, 1e-4f);
    }

    [Fact]
    public void A_body_moved_by_code_or_at_rest_is_drawn_where_it_is()
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, Vector2.Zero, new Vector2(5f, 0f));
        engine.RunFrames(7, Frames.Length);

        // No frame runs between the write and the reading, so the new place must show at once,
        // without a glide from the old one.
        ball.Transform.Position = new Vector2(-3f, 1f);
        engine.Physics.GetDrawPose(ball.Transform, out var moved, out _);
        Assert.Equal(new Vector2(-3f, 1f), moved);

        ball.Position = new Vector2(4f, 4f);
        engine.Physics.GetDrawPose(ball.Transform, out var teleported, out _);
        Assert.Equal(new Vector2(4f, 4f), teleported);

        ball.Simulated = false;
        engine.RunFrames(3, Frames.Length);
        engine.Physics.GetDrawPose(ball.Transform, out var resting, out _);
        Assert.Equal(ball.Transform.Position, resting);
    }
}
