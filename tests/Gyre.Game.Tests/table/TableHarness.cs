using Gyre.Engine;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.table;

namespace Gyre.Game.Tests.table;

/// <summary>A level table with the run-wide managers but no menus, for table tests.</summary>
internal static class TableHarness
{
    public static GameEngine Boot(string scene = "1", ulong seed = 3)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        engine.Scenes.Register("1", e => TableBuilder.Build(e, Level1Table.Layout));
        engine.Scenes.Register("2", e => TableBuilder.Build(e, Level2Table.Layout));
        engine.Scenes.Register("boot", e =>
        {
            var gm = e.CreateObject("GameManager").AddComponent<GameManager>();
            ProfileDefaults.Apply(gm);
            e.CreateObject("GameState").AddComponent<GameState>();
        });
        engine.Scenes.Load("boot");
        GameManager.instance!.CurrentlevelPlayed = scene == "2" ? 2 : 1;
        engine.RunFrames(3);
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
}
