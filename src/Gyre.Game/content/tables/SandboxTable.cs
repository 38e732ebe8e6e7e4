using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>The bare table for benchmarks and physics checks: the shell, the hole, the controllers, the bouncers and lanes, and three plain balls; no managers, no features, no lights, no menus.</summary>
public static class SandboxTable
{
    /// <summary>Where the three balls start, and how fast they go.</summary>
    private static readonly (Vector2 Position, Vector2 Velocity)[] Balls =
    [
        (new Vector2(-4.5f, 3f), new Vector2(9f, 4f)),
        (new Vector2(4f, -4f), new Vector2(-6f, 8f)),
        (new Vector2(0.5f, 6f), new Vector2(7f, -7f)),
    ];

    public static void Build(GameEngine engine, TableLayout layout)
    {
        var (root, _, _) = TableShell.Build(engine, layout);
        HoleBuilder.Build(engine, root, layout);
        ControllerBuilder.Build(engine, root, layout);
        TableFeatures.BuildBouncers(engine, root, layout);
        TableFeatures.BuildSideLanes(engine, root, layout);
        TableFeatures.BuildLaunchLane(engine, root, layout);
        foreach (var (position, velocity) in Balls)
        {
            var ball = TableParts.Make(engine, "Ball", null, position, Tags.Player);
            var body = ball.AddComponent<Rigidbody2D>();
            body.LinearDrag = 0.12f;
            body.IsBullet = true;
            body.FreezeRotation = true;
            body.Velocity = velocity;
            TableParts.Circle(ball, layout.BallRadius, material: TableMaterials.Ball);
            TableParts.Draw(ball, Shape.Circle(layout.BallRadius), new Color(0.93f, 0.95f, 1f), RampBuilder.BallSortingOrder);
        }
    }
}
