using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Game.content;

namespace Gyre.Desktop;

/// <summary>Makes the engine the same way for the window and the headless runner, and installs the game.</summary>
public static class GameBootstrap
{
    /// <summary>Prepares the data folder (a warning on <paramref name="error"/> and no folder when it cannot be used), builds the engine and loads the first scene.</summary>
    /// <param name="files">The file system under the data folder; the real disk unless a test plays a faulty one.</param>
    public static GameSession CreateEngine(RunOptions options, IPlatformHost host, ulong defaultSeed, TextWriter error, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        var engine = new GameEngine(new EngineOptions
        {
            Seed = options.Seed ?? defaultSeed,
            Host = host,
            DataFolder = PrepareDataFolder(options.DataDir, error, files),
            FileSystem = files,
        });
        try
        {
            var audio = GameSetup.Install(engine, options.Level);
            return new GameSession(engine, audio);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }

    public static string? PrepareDataFolder(string? requested, TextWriter error, IFileSystem? files = null)
    {
        var folder = DataFolder.Prepare(requested ?? DataFolder.DefaultPath(), out var problem, files);
        if (folder is null)
        {
            error.WriteLine(problem);
        }

        return folder;
    }
}
