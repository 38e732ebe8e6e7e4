using Gyre.Engine;
using Gyre.Engine.Platform;

namespace Gyre.TestSupport;

/// <summary>Starts an engine for a test: seeded, on an optional data folder, with level scenes and the objects a test needs.</summary>
public static class TestEngine
{
    /// <summary>A seeded engine that has not run a frame yet.</summary>
    public static GameEngine Create(ulong seed = 1, string? dataFolder = null, IFileSystem? files = null, bool diagnostics = false) =>
        new(new EngineOptions
        {
            Seed = seed, DataFolder = dataFolder, FileSystem = files ?? DiskFileSystem.Instance, DeveloperDiagnostics = diagnostics,
        });

    /// <summary>Registers scenes that build nothing, so loading a level by name works without its table.</summary>
    public static GameEngine WithEmptyScenes(this GameEngine engine, params string[] names)
    {
        foreach (var name in names)
        {
            engine.Scenes.Register(name, static _ => { });
        }

        return engine;
    }

    /// <summary>Builds <paramref name="build"/> the way a scene builds its objects, then runs <paramref name="frames"/> frames so their awakes and starts have run.</summary>
    public static GameEngine Boot(this GameEngine engine, Action<GameEngine> build, int frames = 1)
    {
        engine.Build(() => build(engine));
        engine.RunFrames(frames, Frames.Length);
        return engine;
    }
}
