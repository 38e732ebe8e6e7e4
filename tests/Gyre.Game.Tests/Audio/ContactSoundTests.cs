/*
 * Checks how ContactSound turns a collision into a cue, by reporting a contact to the physics
 * directly and reading what a CueRecorder received in place of real audio.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Game.audio;

namespace Gyre.Game.Tests.Audio;

public sealed class ContactSoundTests
{
    /// <summary>
    /// Volume grows with speed up to a cap: 6 gives 0.5, 12 gives 1 and 24 still gives 1. Speed 1
    /// is too soft to play anything, and an object not tagged Player is ignored at any speed. A
    /// volume of -1 means that no cue is expected.
    /// </summary>
    [Theory]
    [InlineData("Player", 12f, 1f)]
    [InlineData("Player", 24f, 1f)]
    [InlineData("Player", 6f, 0.5f)]
    [InlineData("Player", 1f, -1f)]
    [InlineData("BOSS", 12f, -1f)]
    public void A_ball_hit_plays_the_cue_louder_the_harder_it_hits(string tag, float speed, float volume)
    {
        using var engine = new GameEngine();
        var cues = new CueRecorder();
        engine.Cues = cues;
        var part = engine.CreateObject("bouncer");
        var partCollider = part.AddComponent<CircleCollider2D>();
        part.AddComponent<ContactSound>().cue = "bumperV01";
        var ball = engine.CreateObject("ball");
        ball.Tag = tag;
        ball.Transform.Position = new Vector2(0f, -1f);
        ball.AddComponent<CircleCollider2D>();
        ball.AddComponent<Rigidbody2D>().Velocity = new Vector2(0f, speed);
        engine.RunFrames(1, 0.02f);

        engine.Physics.SimulateCollisionEnter(partCollider, ball.GetComponent<Collider2D>()!, Vector2.Zero);

        if (volume < 0f)
        {
            Assert.Empty(cues.Played);
        }
        else
        {
            Assert.Equal([("bumperV01", volume)], cues.Volumes(3));
        }
    }
}
