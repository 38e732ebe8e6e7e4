using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Game.content;
using Gyre.Game.game;

namespace Gyre.Game.Tests.game;

/// <summary>Starts a game manager on a data folder, the way the boot scene does, over empty level scenes.</summary>
internal static class ProfileHarness
{
    public static GameEngine Boot(string? folder, int numberOfLevels = 3, Action<GameManager>? configure = null, IFileSystem? files = null, bool diagnostics = false)
    {
        var engine = new GameEngine(new EngineOptions
        {
            DataFolder = folder, Seed = 7, FileSystem = files ?? DiskFileSystem.Instance, DeveloperDiagnostics = diagnostics,
        });
        engine.Scenes.Register("1", static _ => { });
        engine.Scenes.Register("2", static _ => { });
        engine.Build(() =>
        {
            var gm = engine.CreateObject("GameManager").AddComponent<GameManager>();
            ProfileDefaults.Apply(gm);
            gm.NumberOfLevels = numberOfLevels;
            configure?.Invoke(gm);
            engine.CreateObject("GameState").AddComponent<GameState>();
        });
        engine.RunFrame(1f / 60f);
        return engine;
    }

    public static GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("No game manager is registered.");
}
