/*
 * Drops balls from a ring pattern of starting places and checks that each reaches the hole in
 * time. For every drop, Restart reloads the scene and starts a game, so objects must be looked up
 * after it, and Drains then steps the game until the ball falls or the time is up. Starts that
 * fail are collected and reported together. The first test takes the controllers away and also
 * demands that the ball rescue never stepped in; the second leaves them standing and does not look
 * at the rescue.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.Tests.table;

namespace Gyre.Game.Tests.content;

/// <summary>Balls dropped all over the real tables with nobody steering: none may stay on the table for ever.</summary>
[Collection("Singletons")]
public sealed class PocketTests
{
    public static TheoryData<string> Levels => new() { "1", "2" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void With_the_controllers_out_of_play_every_ball_falls_into_the_hole_and_none_needs_freeing(string scene)
    {
        using var engine = TableHarness.Boot(scene);
        var trapped = new List<string>();
        var freed = 0;
        foreach (var (at, velocity) in Drops())
        {
            var level = Restart(engine);
            var rescue = engine.FindObjectOfType<BallRescue>()!;
            foreach (var variant in level.Controllers)
            {
                variant.ControllerObject.SetActive(false);
            }

            if (!Drains(engine, at, velocity, 40f))
            {
                trapped.Add($"{at} {velocity}");
            }

            // The rescue object belongs to the scene just loaded, so its counts cover this drop
            // alone and have to be summed here.
            freed += rescue.FreedFromPockets + rescue.FreedFromLoops;
        }

        Assert.Empty(trapped);
        Assert.Equal(0, freed);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Unsteered_every_ball_drains_within_two_minutes(string scene)
    {
        using var engine = TableHarness.Boot(scene);
        var trapped = new List<string>();
        // Each drop turns the controllers 37 degrees further, wrapped at 360: drop 10 gives 370,
        // which becomes 10.
        var i = 0;
        foreach (var (at, velocity) in Drops())
        {
            Restart(engine);
            // Controllers left standing wherever the player let go.
            engine.FindObjectOfType<Rotator>()!.Transform.Rotation = i++ * 37f % 360f;
            if (!Drains(engine, at, velocity, 120f))
            {
                trapped.Add($"{at} {velocity}");
            }
        }

        Assert.Empty(trapped);
    }

    /// <summary>From near the controllers to the rim, all the way round, still and moving round the table.</summary>
    private static IEnumerable<(Vector2 At, Vector2 Velocity)> Drops()
    {
        // Three radii, 18 angles and two velocities make 108 drops. The angle is shifted by seven
        // times the radius, about 26, 37 and 48 degrees, so the rings do not line up.
        foreach (var radius in new[] { 3.7f, 5.3f, 6.9f })
        {
            for (var degrees = 0f; degrees < 360f; degrees += 20f)
            {
                var at = TableParts.Polar(radius, degrees + radius * 7f);
                yield return (at, Vector2.Zero);
                // The place turned by a quarter and divided by its length is a unit vector round
                // the table, so the ball moves at speed 7 on every ring.
                yield return (at, new Vector2(-at.Y, at.X) / radius * 7f);
            }
        }
    }

    private static LevelManager Restart(GameEngine engine)
    {
        engine.Scenes.Load(engine.Scenes.Active.Name);
        // Two frames let the reloaded scene come up before a game is started in it.
        engine.RunFrames(2);
        return TableHarness.StartWithoutLaunch(engine);
    }

    private static bool Drains(GameEngine engine, Vector2 at, Vector2 velocity, float seconds)
    {
        var ball = TableHarness.Drop(engine, at, velocity);
        // The limit counts game time, one frame length per step, not time on the clock.
        for (var t = 0f; t < seconds; t += Frames.Length)
        {
            engine.RunFrame(Frames.Length);
            if (ball.IsFalling || ball.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }
}
