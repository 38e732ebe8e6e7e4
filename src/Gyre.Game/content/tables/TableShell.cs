using Gyre.Engine;
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.audio;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>The camera, the table's floor, its outer wall and the inner rails.</summary>
internal static class TableShell
{
    /// <summary>How far the drawn rim stands outside the wall, in world units.</summary>
    public const float RimWidth = 0.45f;

    public static (GameObject Root, SpriteRenderer VoidLines, SpriteRenderer Rim) Build(GameEngine engine, TableLayout layout)
    {
        var camera = engine.CreateObject("Main Camera");
        var cam = camera.AddComponent<Camera2D>();
        cam.OrthographicSize = layout.CameraHalfHeight;
        cam.BackgroundColor = layout.BackgroundColor;
        // The lamps' glow lies over the floor and its lamps, never over a ball (or what stands as high).
        cam.LightsSortingOrder = RampBuilder.BallSortingOrder;
        var framing = camera.AddComponent<TableFraming>();
        framing.portraitHalfHeight = layout.CameraHalfHeight;
        framing.tableRadius = layout.Radius + RimWidth;

        var root = engine.CreateObject("Table");
        var r = layout.Radius;
        var floor = TableParts.Make(engine, "Floor", root, Vector2.Zero);
        TableParts.Draw(floor, Shape.Circle(r + 0.05f), layout.TableColor, 0);

        // Faint concentric lines give the floor depth and swirl towards the hole.
        var lines = TableParts.Make(engine, "VoidLines", root, Vector2.Zero);
        var voidLines = TableParts.Draw(lines, Shape.Ring(r * 0.55f, r * 0.57f), layout.VoidColors[0].WithAlpha(0.45f), 1);
        var innerLines = TableParts.Make(engine, "VoidLinesInner", root, Vector2.Zero);
        TableParts.Draw(innerLines, Shape.Ring(r * 0.38f, r * 0.39f), layout.TableEdgeColor.WithAlpha(0.35f), 1);

        var wall = TableParts.Make(engine, "OuterWall", root, Vector2.Zero, Tags.Sides);
        TableParts.Chain(wall, TableParts.Circle(r, 72), loop: true, TableMaterials.Wall);
        var rim = TableParts.Draw(wall, Shape.Ring(r, r + RimWidth), layout.TableEdgeColor, 2);
        // A dull knock off the rim; only real hits sound, not a ball rolling along it.
        var knock = wall.AddComponent<ContactSound>();
        knock.cue = Cues.LowHit;
        knock.quietBelowSpeed = 4f;
        var rimGlow = TableParts.Make(engine, "RimGlow", root, Vector2.Zero);
        TableParts.Draw(rimGlow, Shape.Ring(r - 0.12f, r), layout.AccentColor.WithAlpha(0.8f), 2);

        for (var i = 0; i < layout.Rails.Length; i++)
        {
            var rail = TableParts.Make(engine, $"Rail{i + 1}", root, Vector2.Zero, Tags.Corner);
            TableParts.Chain(rail, layout.Rails[i], loop: false, TableMaterials.Wall);
            TableParts.Draw(rail, Shape.Line(layout.Rails[i], 0.18f), layout.TableEdgeColor, 3);
        }

        return (root, voidLines, rim);
    }
}
