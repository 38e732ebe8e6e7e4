using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;

namespace Gyre.Game.content;

/// <summary>Stand-in set-up until the game's content lands: one sandbox scene with a camera and a table.</summary>
public static class GameSetup
{
    public static void Install(GameEngine engine, int? level)
    {
        engine.Scenes.Register("sandbox", static e =>
        {
            var camera = e.CreateObject("Main Camera");
            camera.AddComponent<Camera2D>().OrthographicSize = 8f;
            var table = e.CreateObject("Table");
            var sprite = table.AddComponent<SpriteRenderer>();
            sprite.Shape = Shape.Circle(4f);
            sprite.Color = new Color(0.1f, 0.35f, 0.6f);
            var hole = e.CreateObject("Hole");
            var holeSprite = hole.AddComponent<SpriteRenderer>();
            holeSprite.Shape = Shape.Circle(0.8f);
            holeSprite.Color = Color.black;
            holeSprite.SortingOrder = 1;
            hole.Transform.LocalPosition = Vector2.Zero;
        });
        engine.Scenes.Load("sandbox");
    }
}
