/*
 * Sends a ball through a trigger box and checks the order of the events logged on both objects,
 * and that the trigger does not slow the ball.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using static Gyre.Engine.Tests.Physics.PhysicsScene;

namespace Gyre.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void A_ball_crossing_an_area_gets_enter_then_a_stay_every_step_then_exit()
    {
        using var engine = new GameEngine();
        var ball = Ball(engine, new Vector2(-2, 0), new Vector2(10, 0), name: "ball");
        var area = Box(engine, Vector2.Zero, new Vector2(1, 1), trigger: true, name: "area");
        var onBall = ball.GameObject.AddComponent<ContactRecorder>();
        var onArea = area.GameObject.AddComponent<ContactRecorder>();

        Steps(engine, 60);

        // Overlap spans 1.5 units at 0.2 units a step: about seven steps inside.
        Assert.Matches(new Regex("^tenter area(,tstay area){5,8},texit area$"), string.Join(",", onBall.Log));
        // Both sides must log the same events in the same order, each naming the other object.
        Assert.Equal(onBall.Log.Select(l => l.Replace("area", "ball")), onArea.Log);
        Assert.Equal(10f, ball.Velocity.X, 0.001f);
    }
}
