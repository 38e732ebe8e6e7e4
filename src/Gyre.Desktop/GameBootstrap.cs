using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Game.content;
using Gyre.Game.replay;
using Gyre.Services.Online;

namespace Gyre.Desktop;

/// <summary>Makes the engine the same way for the window and the headless runner, and installs the game.</summary>
public static class GameBootstrap
{
    /// <summary>Prepares the data folder (a warning on <paramref name="error"/> when it cannot be written or used), builds the engine and loads the first scene.</summary>
    /// <param name="files">The file system under the data folder; the real disk unless a test plays a faulty one.</param>
    /// <param name="synthesiseNow">False leaves the sound bank's synthesis for the caller to start.</param>
    public static GameSession CreateEngine(RunOptions options, IPlatformHost host, ulong defaultSeed, TextWriter error, IFileSystem? files = null, bool synthesiseNow = true)
    {
        files ??= DiskFileSystem.Instance;
        var folder = PrepareDataFolder(options.DataDir, error, out var writable, files);
        // Before the engine reads them: the replay must start from the profile and settings as they were.
        var startState = StartState.Capture(folder, files);
        var engine = new GameEngine(new EngineOptions
        {
            Seed = options.Seed ?? defaultSeed,
            Host = host,
            DataFolder = folder,
            DataFolderWritable = writable,
            FileSystem = files,
            LogSink = StderrSink(options.Verbose, error),
            DeveloperDiagnostics = options.Verbose,
            // Nobody to answer a name screen: the headless runs and the autopilot sign in under the system's name.
            Unattended = options.Headless || options.Autoplay,
            SystemUserName = Environment.UserName,
        });
        try
        {
            var online = OnlineServices.ForServer(options, engine, out var serverReplays);
            var audio = GameSetup.Install(engine, options.Level, synthesiseNow, online);
            var store = folder is null ? null : new ReplayStore(folder, RunStamp.Next(), files);
            var recording = GameRecording.Start(engine, startState, options.Level, store);
            if (serverReplays is not null)
            {
                serverReplays.Recording = recording;
            }

            return new GameSession(engine, audio, recording, online?.Games as HttpGamesService);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }

    /// <summary>Error lines always reach <paramref name="error"/>; plain lines (a bumper hit, a light action's index) only when asked for.</summary>
    public static Action<LogLine> StderrSink(bool verbose, TextWriter error) => line =>
    {
        if (verbose || line.Level == LogLevel.Error)
        {
            error.WriteLine(line.Text);
        }
    };

    /// <summary>The data folder to read, or null; a folder that cannot be written says so in one line on <paramref name="error"/>.</summary>
    public static string? PrepareDataFolder(string? requested, TextWriter error, out bool writable, IFileSystem? files = null)
    {
        var folder = DataFolder.Prepare(requested ?? DataFolder.DefaultPath(), out writable, out var problem, files);
        if (problem is not null)
        {
            error.WriteLine(problem);
        }

        return folder;
    }
}
