/*
 * Checks that a ball bouncing off a post logs one enter and one exit, even if the post changes
 * size during the contact. The enter callback starts a countdown, and the loop rescales the post
 * before each step while it runs.
 */
using System.Numerics;
using Gyre.Engine.Physics;

namespace Gyre.Engine.Tests.Physics;

public sealed class SingleHitTests
{
    [Theory]
    [InlineData(6f, false)]
    [InlineData(6f, true)]
    [InlineData(30f, true)]
    public void One_hit_is_one_enter_even_when_the_part_is_resized_while_touching(float speed, bool pulse)
    {
        using var engine = new GameEngine();
        var ball = PhysicsScene.Ball(engine, new Vector2(0f, -2f), Vector2.Zero);
        var post = engine.CreateObject("post");
        post.Transform.Position = new Vector2(0f, 1f);
        var circle = post.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.SharedMaterial = new PhysicsMaterial2D(0f, 0.9f);
        var recorder = ball.GameObject.AddComponent<ContactRecorder>();
        var pulsing = 0;
        // A bumper that swells when hit rebuilds its shape every step while the ball is still on it.
        recorder.OnEnter = _ => pulsing = pulse ? 12 : 0;
        // One step runs with the ball at rest before it is launched towards the post.
        engine.RunFrames(1, 0.02f);
        ball.Velocity = new Vector2(0f, speed);

        for (var i = 0; i < 120; i++)
        {
            if (pulsing > 0)
            {
                pulsing--;
                // The countdown drops first, so a hit sets the scale to 1.22 and then shrinks it
                // by 0.02 a step until it is back at 1.
                post.Transform.LocalScale = new Vector2(1f + pulsing * 0.02f);
            }

            PhysicsScene.Steps(engine, 1);
        }

        Assert.Equal(1, recorder.Log.Count(l => l == "enter post"));
        Assert.Equal(1, recorder.Log.Count(l => l == "exit post"));
    }
}
