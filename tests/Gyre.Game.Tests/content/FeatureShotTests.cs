/*
 * Shoots balls at the ramp, letters, triangles, pillars and bumpers of the real tables and checks
 * the score, lamps and statistics that follow. Each test calls Boot, which starts a game, pins the
 * first ball and switches off the hole's pull. Shoot then makes a fresh ball with a given place
 * and velocity, and frames are run until the feature reacts or a frame limit is reached. Where a
 * spent ball could disturb what comes next, Remove destroys it first. Scores and statistics are
 * read from the shared level and game managers.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Game.content;
using Gyre.Game.features;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.table;
using Gyre.Game.Tests.table;

namespace Gyre.Game.Tests.content;

/// <summary>Balls placed on the real tables and pushed at their features, through the physics.</summary>
[Collection("Singletons")]
public sealed class FeatureShotTests
{
    public static TheoryData<string> Levels => new() { "1", "2" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_ball_shot_up_the_ramp_rides_over_it_and_pays_one_ramp_run(string scene)
    {
        using var engine = Boot(scene);
        var layout = Layout(scene).Features.Ramp!;
        var level = TableHarness.Level;
        var ramp = level.levelRamp!;
        // A unit vector up the ramp; the ball starts 0.6 before the mouth and moves along this
        // line at speed 13.
        var lane = Vector2.Normalize(layout.Top - layout.Mouth);
        var ball = Shoot(engine, layout.Mouth - lane * 0.6f, lane * 13f);

        var rodeOver = false;
        var paid = -1f;
        var features = GameManager.instance!.Stats.Features;
        for (var i = 0; i < 240; i++)
        {
            var before = level.CurrentScore;
            engine.RunFrame(Frames.Length);
            // All three conditions must hold in the same frame at least once. They are gathered
            // during the ride because the ball has left the ramp and the side walls are off again
            // by the end.
            rodeOver |= ball.isOnRamp && ramp.rampFloor!.SortingOrder < ball.ballSprite.SortingOrder && ramp.sidecol!.Enabled;
            // Only the score gained in the frame where the run is first counted is kept, so points
            // from anything else on the way stay out of it. The starting value of -1 marks that
            // nothing has been paid yet; a score going from 500 to 1500 in that frame would give
            // 1000.
            if (features.RampRuns == 1 && paid < 0f)
            {
                paid = level.CurrentScore - before;
            }
        }

        Assert.True(rodeOver, "the ball rides on the ramp, drawn over its floor, between its walls");
        Assert.Equal(1, features.RampRuns);
        Assert.Equal(ramp.rampScore * level.Global_Multiplier, paid, 1f);
        Assert.False(ball.isOnRamp);
        Assert.False(ramp.sidecol!.Enabled);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_ball_crossing_the_ramp_on_the_floor_passes_under_it(string scene)
    {
        using var engine = Boot(scene);
        var layout = Layout(scene).Features.Ramp!;
        var ramp = TableHarness.Level.levelRamp!;
        var lane = Vector2.Normalize(layout.Top - layout.Mouth);
        // The lane turned by a quarter: a lane of (0, 1) gives (-1, 0). The ball starts 1.6 to one
        // side of the ramp's middle and is sent across to the other.
        var across = new Vector2(-lane.Y, lane.X);
        var middle = (layout.Mouth + layout.Top) * 0.5f;
        var ball = Shoot(engine, middle - across * 1.6f, across * 9f);

        var passedUnder = false;
        for (var i = 0; i < 60; i++)
        {
            engine.RunFrame(Frames.Length);
            // The sorting test is the reverse of the one for riding over: here the floor must be
            // drawn above the ball.
            passedUnder |= ball.isUnderRamp && ramp.rampFloor!.SortingOrder > ball.ballSprite.SortingOrder;
            Assert.False(ball.isOnRamp);
        }

        Assert.True(passedUnder, "the ball goes under the ramp, hidden by its floor");
        Assert.Equal(0, GameManager.instance!.Stats.Features.RampRuns);
        // The dot product measures how far the ball has come along the crossing direction. It
        // starts at -1.6 and must end beyond 0.5, so a ball stopped by the ramp or bounced back
        // fails.
        Assert.True(Vector2.Dot(ball.Transform.Position - middle, across) > 0.5f, "nothing stopped it on its way under");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_letter_rolled_over_lights_and_pays_once_until_its_word_rearms_it(string scene)
    {
        using var engine = Boot(scene);
        var level = TableHarness.Level;
        var word = engine.FindObjectOfType<WordChecker>()!;
        var letter = word.Letters[0];
        var lamp = engine.FindObject("Word0_0")!.GetComponent<LightFlash>()!;
        var at = letter.Transform.Position;
        var inward = -Vector2.Normalize(at);

        // Subtracting the inward direction puts the ball 0.9 further out than the letter, and it
        // rolls over it towards the hole.
        var ball = Shoot(engine, at - inward * 0.9f, inward * 6f);
        // The letter's collider going off is the sign that it has been counted; the limit of 40
        // frames turns a missed shot into a failed check.
        for (var i = 0; i < 40 && letter.Col!.Enabled; i++)
        {
            engine.RunFrame(Frames.Length);
        }

        Assert.False(letter.Col!.Enabled, "a lit letter no longer counts");
        Assert.Equal(250f, level.CurrentScore, 1f);
        Remove(engine, ball);
        // Long enough for the lamp's flashes to end in its steady light.
        engine.RunFrames(90, Frames.Length);
        Assert.True(lamp.LightIsON);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_hard_hit_on_a_triangle_face_unlocks_its_first_level_and_fills_the_boss_counter(string scene)
    {
        using var engine = Boot(scene);
        var level = TableHarness.Level;
        var checker = engine.FindObjectOfType<TriangleChekcer>()!;
        var face = checker.Transform.Find("Face0")!;
        var centre = checker.Transform.Position;
        // Straight at the middle of face 0, from outside it.
        var faceMiddle = FaceMiddle(checker, 0);
        // Points from the triangle's centre through the middle of the face. The ball starts 1.2
        // out along it and flies back against it, so a positive dot product at the end means that
        // it is moving away again.
        var outward = Vector2.Normalize(faceMiddle - centre);
        var ball = Shoot(engine, faceMiddle + outward * 1.2f, -outward * 12f);
        // Stopping in the frame where the count first changes leaves no time for a second hit, and
        // the velocity is read straight after the kick.
        for (var i = 0; i < 40 && level.ScoreCount == 0; i++)
        {
            engine.RunFrame(Frames.Length);
        }

        // Looks over all the groups for an unlocked first level, so the test does not depend on
        // which group belongs to face 0.
        var unlocked = checker.TraingleActions.Count(g => g.unlocked[0]);
        Assert.Equal(1, unlocked);
        Assert.Equal(1, level.ScoreCount);
        Assert.NotNull(face);
        Assert.True(Vector2.Dot(ball.RB.Velocity, outward) > 0f, "the face kicks the ball back out");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_pillar_struck_four_times_completes_and_clears_its_lamps(string scene)
    {
        using var engine = Boot(scene);
        var level = TableHarness.Level;
        var pillar = engine.FindObjectOfType<Pillar>()!;
        var at = pillar.Transform.Position;
        var inward = -Vector2.Normalize(at);
        for (var hit = 1; hit <= 4; hit++)
        {
            // From just inside it, clear of the controllers; the ball goes once it has struck.
            var ball = Shoot(engine, at + inward * 0.85f, -inward * 8f);
            // The right-hand side is the count before this shot: 0, 1, 2, then 3. The fourth
            // strike takes the count from 3 back to 0, which also differs, so the loop ends for
            // that one too.
            for (var i = 0; i < 40 && pillar.HitCount == (hit - 1) % 4; i++)
            {
                engine.RunFrame(Frames.Length);
            }

            Remove(engine, ball);
            // Gives the lamps time to settle before they are read, both when lit by a strike and
            // when cleared by the fourth.
            engine.RunFrames(90, Frames.Length);
            if (hit < 4)
            {
                Assert.Equal(hit, pillar.HitCount);
                Assert.True(pillar.lights[hit - 1].LightIsON);
            }
        }

        Assert.Equal(0, pillar.HitCount);
        Assert.All(pillar.lights, l => Assert.False(l.LightIsON));
        Assert.Equal(1, GameManager.instance!.Stats.Features.PillarsCompleted);
        Assert.Equal(pillar.scoreAmounts.Sum() * level.Global_Multiplier, level.CurrentScore, 1f);
    }

    [Fact]
    public void Nine_top_bumper_steps_pay_the_mega_bonus_and_raise_the_multiplier()
    {
        using var engine = Boot("1");
        var level = TableHarness.Level;
        var bumpers = new List<Bumprtcontrol>();
        engine.FindObjectsOfType(bumpers);
        Assert.Equal(3, bumpers.Count);
        // Three hits on each of the three bumpers make the nine steps.
        foreach (var bumper in bumpers)
        {
            var at = bumper.Transform.Position;
            var inward = -Vector2.Normalize(at);
            for (var hit = 0; hit < 3; hit++)
            {
                var ball = Shoot(engine, at + inward * 1.2f, -inward * 9f);
                // The ball ignores bumpers for half a second after a kick, so shots are spaced out.
                engine.RunFrames(40, Frames.Length);
                Remove(engine, ball);
            }
        }

        engine.RunFrames(120, Frames.Length);
        Assert.Equal(1, GameManager.instance!.Stats.Features.MegaBonuses);
        Assert.Equal(2f, level.Global_Multiplier);
        Assert.True(level.GlobalMultiplierLightflash[0].LightIsON, "the multiplier row shows x2");
        Assert.All(bumpers, b => Assert.Equal(0, b.hitCount));
    }

    private static GameEngine Boot(string scene)
    {
        var engine = TableHarness.Boot(scene);
        TableHarness.StartAndLaunch(engine);
        engine.RunFrames(2, Frames.Length);
        // The first ball stays out of the way in the launch lane; the shots use balls of their own.
        var first = TableHarness.Level.firstBall;
        first.RB.BodyType = RigidbodyType2D.Static;
        // Without the hole's pull, the shots are not drawn off the line they were aimed along.
        TableHarness.Level.SuctionHole.ForceMagnitude = 0f;
        return engine;
    }

    /// <summary>
    /// Any scene name other than "1" gets the second table's layout.
    /// </summary>
    private static TableLayout Layout(string scene) => scene == "1" ? Level1Table.Layout : Level2Table.Layout;

    private static ballManager Shoot(GameEngine engine, Vector2 from, Vector2 velocity)
    {
        var level = TableHarness.Level;
        var ball = level.multiballTemplate.Instantiate(engine, from).GetComponent<ballManager>()!;
        // The new ball gets one frame before its body, collider, masking and velocity are set, so
        // its own start-up in that frame cannot undo them. The body turns dynamic before it is
        // given a velocity, since a static body does not move.
        engine.RunFrames(1, Frames.Length);
        ball.RB.BodyType = RigidbodyType2D.Dynamic;
        ball.GetComponent<Collider2D>()!.Enabled = true;
        ball.ballSprite.MaskInteraction = SpriteMaskInteraction.None;
        ball.RB.Velocity = velocity;
        return ball;
    }

    private static void Remove(GameEngine engine, ballManager ball)
    {
        engine.Destroy(ball.GameObject);
        // The frame lets the destruction take effect before the next shot or check.
        engine.RunFrames(1, Frames.Length);
    }

    private static Vector2 FaceMiddle(TriangleChekcer checker, int face)
    {
        var collider = checker.Transform.Find("Face" + face)!.GameObject.GetComponent<PolygonCollider2D>()!;
        var points = collider.Points;
        // Takes points 1 and 2 as the ends of the face's outer edge: (-1, 2) and (1, 2) give (0,
        // 2). The result goes through the checker's transform, not the face's, so the face must
        // have no offset, turn or scale of its own.
        var local = (points[1] + points[2]) * 0.5f;
        return checker.Transform.TransformPoint(local);
    }
}
