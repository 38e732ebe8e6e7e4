using Gyre.Automation.Services;
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Game.content;
using Gyre.Game.replay;
using Gyre.Game.services;

namespace Gyre.Automation;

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
        if (folder is not null && writable && options.Replay is null)
        {
            DataFolderLeftovers.Remove(folder, files);
            // The run's conditions go into the settings first, so its replays carry them. This store reads them
            // first, so it is the one to say what it cannot use.
            var log = new EngineLog { Sink = StderrSink(options.Verbose, error) };
            RunConditions.Write(new KeyValueStore(folder, log, files: files), options.Ads, unattended: options.Headless || options.Autoplay);
        }

        var runSeed = options.Seed ?? defaultSeed;
        var engineOptions = new EngineOptions
        {
            Seed = runSeed,
            Host = host,
            DataFolder = folder,
            DataFolderWritable = writable,
            FileSystem = files,
            LogSink = StderrSink(options.Verbose, error),
            DeveloperDiagnostics = options.Verbose,
        };
        var engine = new GameEngine(engineOptions);
        RunServices? services = null;
        try
        {
            GameRecording? recording = null;
            services = RunServices.Create(engine, folder, writable, files, () => recording, error, options.LeaderboardUrl);
            var stats = new Gyre.Game.game.RunStats();
            var audio = GameSetup.Install(engine, options.Level, synthesiseNow, services.Game, new RunShare { Stats = stats });
            // The menu's engine plays no game: each game asked for on it gets an engine of its own.
            FreshGames.Install(engine, ownsFirstGame: false);
            var store = folder is null || !writable ? null : new ReplayStore(folder, RunStamp.Next(), files);
            recording = new GameRecording(store);
            recording.Adopt(engine);
            var run = new RunShare { Stats = stats, Audio = audio };
            var game = services.Game;
            MemoryFileSystem? memory = null;
            GameEngine NextGame(GameEngine old, int number)
            {
                var gm = old.Services.Find<Gyre.Game.game.GameManager>();
                var level = gm?.CurrentlevelPlayed ?? 0;
                if (memory is null && gm is { SavesReachDisk: false })
                {
                    // A disk that cannot take the profile: from here the run's games hand it on in memory, as a
                    // replay's re-run keeps it, so no game loses what the one before it earned.
                    memory = StartState.Restore(StartState.Of(gm.ProfileBytes(), old.Settings.ToBytes()));
                }

                // The game begins from the profile as it stands, saved and read back by its engine with the settings.
                gm?.Save();
                old.Dispose();
                var startState = memory is null ? StartState.Capture(folder, files) : StartState.Capture(StartState.ReplayFolder, memory);
                var seed = GameSeeds.For(runSeed, number);
                var next = new GameEngine(memory is null ? engineOptions with { Seed = seed } :
                    engineOptions with { Seed = seed, DataFolder = StartState.ReplayFolder, FileSystem = memory, DataFolderWritable = true });
                try
                {
                    GameSetup.InstallForGame(next, game, run);
                    recording.Attach(next, GameRecording.HeaderFor(seed, level, startState), number);
                    return next;
                }
                catch
                {
                    next.Dispose();
                    throw;
                }
            }

            return new GameSession(engine, audio, recording, NextGame) { Services = services };
        }
        catch
        {
            engine.Dispose();
            services?.Dispose();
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
