using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.Tests.table;

namespace Gyre.Game.Tests.content;

/// <summary>
/// Seeded balls dropped all over both tables, at rest and moving, inside the controllers' ring too, while the
/// controllers swing onto them at every speed a quick drag reaches, hold still, reverse and change size under them.
/// With the rescue switched off, no ball may keep within two radii of one spot for ten seconds, and none may ever
/// be found with its centre inside a controller.
/// </summary>
[Collection("Singletons")]
public sealed class TrapHuntTests
{
    private const int Rounds = 2;
    private const int BallsPerRound = 6;
    private const float RoundSeconds = 26f;

    /// <summary>Faster than the autopilot's quickest drag (about 1,150°/s) and a human flick.</summary>
    private const float MaxSpinDegreesPerSecond = 1500f;

    public static TheoryData<string, int> Cases()
    {
        var cases = new TheoryData<string, int>();
        foreach (var scene in new[] { "1", "2" })
        {
            for (var size = 0; size < 4; size++)
            {
                cases.Add(scene, size);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_ball_is_held_in_one_spot_or_inside_a_controller(string scene, int size)
    {
        var problems = Hunt(scene, size, planted: false);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_hunt_finds_a_trap_planted_on_the_table()
    {
        // A closed box below the hole with a ball in it each round: the hunt must report it, and only it.
        var problems = Hunt("1", 1, planted: true);
        Assert.Equal(Rounds, problems.Count);
        Assert.All(problems, p => Assert.Contains("held near", p, StringComparison.Ordinal));
    }

    private static readonly Vector2 Cage = new(0f, -4.6f);

    private static List<string> Hunt(string scene, int size, bool planted)
    {
        using var engine = TableHarness.Boot(scene);
        var level = TableHarness.StartWithoutLaunch(engine);
        engine.FindObjectOfType<BallRescue>()!.Enabled = false;
        var layout = scene == "1" ? Level1Table.Layout : Level2Table.Layout;
        var random = new Random(7919 * (size + 1) + scene[0]);
        var rotator = engine.FindObjectOfType<Rotator>()!.Transform;
        foreach (var variant in level.Controllers)
        {
            variant.infinite = true;
        }

        if (planted)
        {
            foreach (var (offset, box) in new[] { (new Vector2(0f, 0.5f), new Vector2(1.1f, 0.2f)), (new Vector2(0f, -0.5f), new Vector2(1.1f, 0.2f)), (new Vector2(0.5f, 0f), new Vector2(0.2f, 1.1f)), (new Vector2(-0.5f, 0f), new Vector2(0.2f, 1.1f)) })
            {
                TableParts.Box(TableParts.Make(engine, "PlantedCage", null, Cage + offset, "sides"), box, material: TableMaterials.Wall);
            }
        }

        Show(level, size);
        var clearances = new List<ControllerClearance>();
        engine.FindObjectsOfType(clearances, includeInactive: true);
        var problems = new List<string>();
        for (var round = 0; round < Rounds; round++)
        {
            var balls = Drop(engine, level, layout, random, planted);
            var watches = balls.Select(_ => new Track()).ToArray();
            var swing = 0f;
            var swingLeft = 0f;
            var resized = false;
            for (var t = 0f; t < RoundSeconds; t += Frames.Length)
            {
                if ((swingLeft -= Frames.Length) <= 0f)
                {
                    (swing, swingLeft, resized) = NextSwing(random, level, size, resized);
                }

                rotator.Rotate(swing * Frames.Length);
                engine.RunFrame(Frames.Length);
                for (var i = 0; i < balls.Length; i++)
                {
                    var ball = balls[i];
                    if (ball.IsDestroyed || ball.IsFalling)
                    {
                        continue;
                    }

                    var at = ball.RB.Position;
                    if (watches[i].Stuck(at, ball.WorldRadius, Frames.Length) && watches[i].Reported++ == 0)
                    {
                        problems.Add($"size {size}, round {round}: ball {i} held near {at} ({Touching(engine, ball)})");
                    }

                    foreach (var clearance in clearances)
                    {
                        if (clearance.IsActiveAndEnabled && Inside(clearance, at) && watches[i].ReportedInside++ == 0)
                        {
                            problems.Add($"size {size}, round {round}: ball {i} inside {clearance.GameObject.Name} at {at}");
                        }
                    }
                }
            }

            foreach (var ball in balls.Where(b => !b.IsDestroyed))
            {
                engine.Destroy(ball.GameObject);
            }

            Show(level, size);
            engine.RunFrames(1, Frames.Length);
        }

        return problems;
    }

    /// <summary>A swing: a turn rate held for a while, now and then a stop, now and then the next size switched in under the balls.</summary>
    private static (float Speed, float Seconds, bool Resized) NextSwing(Random random, LevelManager level, int size, bool resized)
    {
        if (resized)
        {
            Show(level, size);
        }

        var pick = random.NextDouble();
        var seconds = 0.2f + (float)random.NextDouble() * 1.3f;
        if (pick < 0.15)
        {
            return (0f, seconds, false);
        }

        if (pick < 0.25)
        {
            // A larger (or the next) pair appears where the balls are, and swings on.
            Show(level, (size + 1 + random.Next(3)) % 4);
            return (((float)random.NextDouble() * 2f - 1f) * MaxSpinDegreesPerSecond, seconds, true);
        }

        var speed = (float)Math.Pow(random.NextDouble(), 0.7) * MaxSpinDegreesPerSecond;
        return (random.Next(2) == 0 ? speed : -speed, seconds, false);
    }

    private static void Show(LevelManager level, int size)
    {
        for (var v = 0; v < level.Controllers.Length; v++)
        {
            level.Controllers[v].ControllerObject.SetActive(v == size);
        }
    }

    /// <summary>Balls all over the table: from inside the controllers' ring to the rim, still or moving either way round.</summary>
    private static ballManager[] Drop(GameEngine engine, LevelManager level, TableLayout layout, Random random, bool planted)
    {
        var solids = new List<Collider2D>();
        engine.FindObjectsOfType(solids);
        solids.RemoveAll(c => c.IsTrigger || c.GetComponent<ballManager>() is not null);
        var balls = new ballManager[BallsPerRound + (planted ? 1 : 0)];
        var placed = new List<Vector2>();
        for (var i = 0; i < balls.Length; i++)
        {
            // The planted ball goes last, so the random drops are the same with and without it.
            var at = planted && i == BallsPerRound ? Cage : Place(layout, random, solids, placed);
            placed.Add(at);
            var ball = level.multiballTemplate.Instantiate(engine, at).GetComponent<ballManager>()!;
            balls[i] = ball;
        }

        engine.RunFrames(1, Frames.Length);
        for (var i = 0; i < balls.Length; i++)
        {
            var ball = balls[i];
            ball.RB.BodyType = RigidbodyType2D.Dynamic;
            ball.GetComponent<Collider2D>()!.Enabled = true;
            ball.ballSprite.MaskInteraction = SpriteMaskInteraction.None;
            var speed = random.NextDouble() < 0.3 ? 0f : (float)random.NextDouble() * layout.BallMaxVelocity;
            var heading = (float)random.NextDouble() * MathF.Tau;
            ball.RB.Velocity = new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * speed;
        }

        return balls;
    }

    private static Vector2 Place(TableLayout layout, Random random, List<Collider2D> solids, List<Vector2> placed)
    {
        Vector2 at;
        do
        {
            var inRing = random.NextDouble() < 0.3;
            var distance = inRing
                ? layout.ControllerRadius + ((float)random.NextDouble() - 0.5f) * layout.ControllerThickness
                : layout.RingRadius + 0.6f + (float)random.NextDouble() * (layout.Radius - layout.BallRadius - layout.RingRadius - 0.7f);
            at = TableParts.Polar(distance, (float)random.NextDouble() * 360f);
        }
        while (!Free(at, layout.BallRadius, solids, placed));

        return at;
    }

    private static bool Free(Vector2 at, float radius, List<Collider2D> solids, List<Vector2> placed)
    {
        if (placed.Any(p => Vector2.Distance(p, at) < radius * 2.2f))
        {
            return false;
        }

        for (var k = 0; k < 8; k++)
        {
            var probe = at + new Vector2(MathF.Cos(k * MathF.Tau / 8), MathF.Sin(k * MathF.Tau / 8)) * radius;
            if (solids.Any(c => c.IsActiveAndEnabled && (c.OverlapPoint(at) || c.OverlapPoint(probe))))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Inside(ControllerClearance clearance, Vector2 at)
    {
        var body = clearance.GetComponent<Rigidbody2D>()!;
        var offset = at - body.Position;
        // A ball radius of nothing: true only when the centre itself is within the solid arc.
        return clearance.Escape(offset, body.Rotation * MathF.PI / 180f, 0f, out _, out _) && offset.Length() > 0f &&
               MathF.Abs(offset.Length() - clearance.radius) < clearance.thickness * 0.5f;
    }

    private static string Touching(GameEngine engine, ballManager ball)
    {
        var near = new List<string>();
        var colliders = new List<Collider2D>();
        engine.FindObjectsOfType(colliders);
        var at = ball.RB.Position;
        var r = ball.WorldRadius + 0.05f;
        foreach (var c in colliders)
        {
            if (ReferenceEquals(c.GameObject, ball.GameObject))
            {
                continue;
            }

            for (var k = 0; k < 16; k++)
            {
                if (c.OverlapPoint(at + new Vector2(MathF.Cos(k * MathF.Tau / 16), MathF.Sin(k * MathF.Tau / 16)) * r))
                {
                    near.Add(c.GameObject.Name + (c.IsTrigger ? " (trigger)" : ""));
                    break;
                }
            }
        }

        return near.Count == 0 ? "touching nothing" : "touching " + string.Join(", ", near.Distinct());
    }

    /// <summary>The stuck rule, watched by the test itself: ten seconds within two radii of the mean of where the ball was.</summary>
    private sealed class Track
    {
        private readonly StuckBall watch = new();

        public int Reported;
        public int ReportedInside;

        public bool Stuck(Vector2 at, float radius, float dt) => watch.KeepsToOnePlace(at, radius, dt);
    }
}
