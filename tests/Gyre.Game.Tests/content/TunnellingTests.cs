using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Game.content;
using Gyre.Game.table;

namespace Gyre.Game.Tests.content;

/// <summary>Seeded shots at the capped speed against every controller size and the rim: the ball never leaves the table or ends inside a solid part.</summary>
/// <remarks>
/// The physics library keeps scratch state in statics, so two of its worlds stepped at once on different threads
/// corrupt each other's collisions (balls then do pass walls): the cases run one after another, and alone.
/// </remarks>
[Collection("Singletons")]
public sealed class TunnellingTests
{
    private const int Shots = 10_000;
    private const int StepsPerShot = 12;
    private const float MaxSpinDegreesPerSecond = 540f;

    private static readonly TableLayout[] Layouts = [Level1Table.Layout, Level2Table.Layout];

    /// <summary>Every pairing of a table and a controller size gets its share of the shots.</summary>
    [Fact]
    public void Ten_thousand_shots_at_the_speed_cap_never_pass_a_controller_or_the_rim()
    {
        var cases = (from t in Enumerable.Range(0, Layouts.Length) from v in Enumerable.Range(0, 4) select (Table: t, Variant: v)).ToArray();
        var failures = new List<string>[cases.Length];
        for (var i = 0; i < cases.Length; i++)
        {
            failures[i] = Fire(Layouts[cases[i].Table], cases[i].Variant, Shots / cases.Length, seed: 1000 + i);
        }

        var all = failures.SelectMany(f => f).ToList();
        Assert.True(all.Count == 0, $"{all.Count} shots went wrong, first: {string.Join("; ", all.Take(5))}");
    }

    private static List<string> Fire(TableLayout layout, int variant, int shots, int seed)
    {
        var failures = new List<string>();
        var random = new Random(seed);
        using var engine = new GameEngine();
        engine.Build(() => SandboxTable.Build(engine, layout));
        engine.RunFrames(1, GameClock.FixedStep);
        // The hole's pull is a trigger's business; here only solids count.
        engine.FindWithTag("hole")!.GetComponent<Collider2D>()!.Enabled = false;

        var rotator = engine.FindObjectOfType<Rotator>()!.Transform;
        var variants = Enumerable.Range(0, rotator.ChildCount).Select(rotator.GetChild).Where(t => !t.GameObject.Name.StartsWith("ctrlTarget", StringComparison.Ordinal)).ToArray();
        for (var i = 0; i < variants.Length; i++)
        {
            variants[i].GameObject.SetActive(i == variant);
        }

        var balls = engine.Objects.Where(o => o.CompareTag("Player")).Select(o => o.GetComponent<Rigidbody2D>()!).ToArray();
        var ball = balls[0];
        foreach (var other in balls.Skip(1))
        {
            other.GameObject.SetActive(false);
        }

        var ballCollider = ball.GetComponent<Collider2D>()!;
        var solids = new List<Collider2D>();
        engine.FindObjectsOfType(solids);
        solids.RemoveAll(c => c.IsTrigger || ReferenceEquals(c, ballCollider));
        var r = layout.BallRadius;
        var inner = layout.ControllerRadius + layout.ControllerThickness + r + 0.05f;
        var outer = layout.Radius - r - 0.05f;

        for (var shot = 0; shot < shots; shot++)
        {
            var start = Start(random, inner, outer, solids, r);
            var towardsHole = shot % 2 == 0;
            var heading = MathF.Atan2(start.Y, start.X) + (towardsHole ? MathF.PI : 0f) + ((float)random.NextDouble() - 0.5f) * 1.6f;
            var spin = ((float)random.NextDouble() * 2f - 1f) * MaxSpinDegreesPerSecond * GameClock.FixedStep;
            ball.Position = start;
            ball.Velocity = new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * layout.BallMaxVelocity;
            var left = false;
            for (var step = 0; step < StepsPerShot && !left; step++)
            {
                rotator.Rotate(spin);
                engine.RunFrame(GameClock.FixedStep);
                if (ball.Position.Length() > layout.Radius)
                {
                    failures.Add($"shot {shot} (size {variant}) left the table at {ball.Position}");
                    left = true;
                }
            }

            var end = ball.Position;
            foreach (var solid in solids)
            {
                if (!left && solid.IsActiveAndEnabled && solid.Enabled && solid.OverlapPoint(end))
                {
                    failures.Add($"shot {shot} (size {variant}) ended inside {solid.GameObject.Name} at {end}");
                    break;
                }
            }
        }

        return failures;
    }

    /// <summary>A free place for the ball between the controllers and the rim.</summary>
    private static Vector2 Start(Random random, float inner, float outer, List<Collider2D> solids, float radius)
    {
        while (true)
        {
            var angle = (float)random.NextDouble() * MathF.Tau;
            var distance = inner + (float)random.NextDouble() * (outer - inner);
            var p = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            var clear = true;
            for (var k = 0; k < 6 && clear; k++)
            {
                var probe = p + new Vector2(MathF.Cos(k * MathF.Tau / 6), MathF.Sin(k * MathF.Tau / 6)) * radius;
                clear = !solids.Any(c => c.IsActiveAndEnabled && c.Enabled && (c.OverlapPoint(p) || c.OverlapPoint(probe)));
            }

            if (clear)
            {
                return p;
            }
        }
    }
}
