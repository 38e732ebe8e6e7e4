using Gyre.Automation.Services;
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Time;
using Gyre.Game.content;
using Gyre.Game.game;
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
            var settings = new KeyValueStore(folder, log, files: files);
            RunConditions.Write(settings, options.Ads, unattended: options.Headless || options.Autoplay);
            if (options.HouseRules is { } rules)
            {
                rules.Write(settings);
                settings.Flush();
            }
        }

        var runSeed = options.Seed ?? defaultSeed;
        IUtcCalendar calendar = options.Date is { } given ? new FixedCalendar(given) : SystemCalendar.Instance;
        var engineOptions = new EngineOptions
        {
            Seed = runSeed,
            Host = host,
            DataFolder = folder,
            DataFolderWritable = writable,
            FileSystem = files,
            LogSink = StderrSink(options.Verbose, error),
            DeveloperDiagnostics = options.Verbose,
            Calendar = calendar,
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
                // A daily's own profile is never the player's.
                if (memory is null && DailyGame.For(old) is null && gm is { SavesReachDisk: false })
                {
                    // A disk that cannot take the profile: from here the run's games hand it on in memory, as a
                    // replay's re-run keeps it, so no game loses what the one before it earned.
                    memory = StartState.Restore(StartState.Of(gm.ProfileBytes(), old.Settings.ToBytes()));
                }

                var asked = FreshGames.For(old);
                if (asked is { MenuRequested: true })
                {
                    return MenuAgain(old);
                }

                if (options.Daily || asked is { DailyRequested: true })
                {
                    return NextDaily(old, number);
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

            // The day's game: a fresh profile of its own in memory on the day's level and seed, beside the player's
            // settings; the player's profile is neither read for it nor written by it.
            GameEngine NextDaily(GameEngine old, int number)
            {
                old.Services.Find<Gyre.Game.game.GameManager>()?.Save();
                old.Dispose();
                var day = calendar.Today;
                var record = DailyPlays.TryClaim(folder, writable, files, day);
                var profile = new MemoryFileSystem();
                profile.Put(Path.Combine(StartState.ReplayFolder, SaveFile.FileName), DailyChallenge.StartProfile(day));
                // The settings stay the player's own where the run keeps them (the token on the server too; the
                // replay's copy leaves that out).
                IFileSystem daily = memory is not null ? new DailyFileSystem(profile, StartState.ReplayFolder, memory) :
                    folder is not null ? new DailyFileSystem(profile, folder, files) : profile;
                // The daily plays by the default rules whatever the player's own, so its replay's settings leave them out.
                var startState = StartState.Capture(StartState.ReplayFolder, daily, Gyre.Game.game.HouseRules.Keys);
                var seed = DailyChallenge.SeedOf(day);
                var next = new GameEngine(engineOptions with
                {
                    Seed = seed, DataFolder = StartState.ReplayFolder, FileSystem = daily, DataFolderWritable = memory is not null || folder is null || writable,
                });
                try
                {
                    DailyGame.Install(next, day, record);
                    GameSetup.InstallForGame(next, game, run);
                    recording.Attach(next, GameRecording.HeaderFor(seed, DailyChallenge.LevelOf(day), startState), number);
                    return next;
                }
                catch
                {
                    next.Dispose();
                    throw;
                }
            }

            // Back from a game on a profile of its own: the menu on the player's, as the run began (or as the run holds it in memory).
            GameEngine MenuAgain(GameEngine old)
            {
                old.Dispose();
                var menu = new GameEngine(memory is null ? engineOptions with { Seed = GameSeeds.For(runSeed, 0) } :
                    engineOptions with { Seed = GameSeeds.For(runSeed, 0), DataFolder = StartState.ReplayFolder, FileSystem = memory, DataFolderWritable = true });
                try
                {
                    GameSetup.Install(menu, null, synthesiseNow: false, game, run);
                    FreshGames.Install(menu, ownsFirstGame: false);
                    recording.Adopt(menu);
                    return menu;
                }
                catch
                {
                    menu.Dispose();
                    throw;
                }
            }

            if (options.Daily)
            {
                // A daily run opens on the day's game.
                FreshGames.DivertDaily(engine);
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
