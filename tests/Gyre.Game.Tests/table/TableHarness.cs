using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.table;

/// <summary>A level table with the run-wide managers but no menus, for table tests.</summary>
internal static class TableHarness
{
    public static GameEngine Boot(string scene = "1", ulong seed = 3, string? dataFolder = null)
    {
        var engine = TestEngine.Create(seed, dataFolder);
        foreach (var level in Levels.Shipped.Entries)
        {
            engine.Scenes.Register(level.SceneName, e => TableBuilder.Build(e, level.Layout));
        }

        engine.Scenes.Register("boot", e =>
        {
            var gm = e.CreateObject("GameManager").AddComponent<GameManager>();
            ProfileDefaults.Apply(gm);
            e.CreateObject("GameState").AddComponent<GameState>();
        });
        engine.Scenes.Load("boot");
        GameManager.instance!.CurrentlevelPlayed = scene == "2" ? 2 : 1;
        engine.RunFrames(3, Frames.Length);
        return engine;
    }

    public static LevelManager Level => LevelManager.instance ?? throw new InvalidOperationException("No table is loaded.");

    /// <summary>Starts a game and launches the first ball the way the launch button does.</summary>
    public static void StartAndLaunch(GameEngine engine)
    {
        GameManager.instance!.StartGame();
        engine.RunFrames(1);
        Level.firstBall.LaunchOnSpawn();
        Level.LevelStarted = true;
    }

    /// <summary>Starts a game with no extra ball and the level running, but leaves the ball in the lane.</summary>
    public static LevelManager StartWithoutLaunch(GameEngine engine)
    {
        GameManager.instance!.StartGame();
        engine.RunFrames(1);
        Level.extraballs = 0;
        Level.LevelStarted = true;
        return Level;
    }

    /// <summary>Puts the table's first ball in play at a point with a velocity, as if it had rolled there.</summary>
    public static ballManager Drop(GameEngine engine, Vector2 at, Vector2 velocity)
    {
        var ball = Level.firstBall;
        ball.Transform.Position = at;
        engine.RunFrames(1);
        ball.RB.BodyType = RigidbodyType2D.Dynamic;
        ball.GetComponent<Collider2D>()!.Enabled = true;
        ball.RB.Velocity = velocity;
        return ball;
    }

    /// <summary>A UI manager with just the screens its code needs, for table tests that read its texts.</summary>
    public static UIManager AttachUi(GameEngine engine, GameObject? statusText = null)
    {
        UIManager? ui = null;
        engine.Build(() =>
        {
            var root = engine.CreateObject("UI");
            ui = root.AddComponent<UIManager>();
            ui.mainMenu = Child(root, "mainMenu", active: false);
            ui.minionsMenu = Child(root, "minionsMenu", active: false);
            ui.launchBallUI = Child(root, "launchBallUI", active: false);
            ui.multiballStatus = Child(root, "multiballStatus", active: false);
            ui.multiballStatus.AddComponent<UIText>();
            ui.launchButton = Child(root, "launchButton", active: true).AddComponent<Button>();
            ui.launchButton.Interactable = false;
            ui.StatusText = statusText;
        });
        return ui!;
    }

    private static GameObject Child(GameObject parent, string name, bool active)
    {
        var go = parent.CreateChild(name);
        go.SetActive(active);
        return go;
    }
}
