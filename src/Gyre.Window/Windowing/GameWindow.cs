using Gyre.Automation;
using Gyre.Automation.Autoplay;
using Gyre.Automation.Frames;
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.audio;
using Gyre.Game.content;
using Gyre.Game.replay;
using Gyre.Window.Audio;
using Gyre.Window.Input;
using Gyre.Window.Input.Rumble;
using Gyre.Window.Rendering;
using Raylib_cs;

namespace Gyre.Window.Windowing;

/// <summary>The desktop window, a host over the frame sources: its loop reads the input, advances the source by the frame's time and draws the world and the UI.</summary>
public static class GameWindow
{
    public const int DefaultWidth = DefaultScreen.Width;
    public const int DefaultHeight = DefaultScreen.Height;

    /// <summary>Seconds drawn before a screenshot when --seconds is not given.</summary>
    public const double DefaultScreenshotSeconds = 2.0;

    /// <summary>Laid over the table while it plays by itself behind the main menu.</summary>
    private static readonly Color AttractDimming = new(0, 0, 0, 90);

    private const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint;

    /// <summary>When this environment variable is set, the window prints one line on standard output as its first frame is shown (the bench times start-up by it).</summary>
    public const string FirstFrameReportVariable = "GYRE_REPORT_FIRST_FRAME";

    /// <summary>Builds the game and runs it in a window until it is closed, quit, or the run's time is up; with a replay, plays that instead.</summary>
    public static int Run(RunOptions options)
    {
        // Before the engine too: a run that cannot show a window should not touch the profile.
        if (DisplayCheck.Problem(out var held) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.UsageError;
        }

        // The check's connection stays open for the run, so the display has a client while the window opens.
        using var display = held;
        return Run(options, Begin(options));
    }

    /// <summary>
    /// Starts what a window run needs before its first frame and can have without the window, on any thread: the
    /// replay read, or the game's engine built on a worker, and the fonts rasterised. Only once a display is known.
    /// </summary>
    internal static WindowStart Begin(RunOptions options)
    {
        // Here rather than before the window: nothing plays before the first frame, and the window opens sooner.
        if (!options.Verbose)
        {
            AlsaMessages.Silence();
        }

        if (options.Replay is { } path)
        {
            // A replay plays alone: no game of the player's is built, so neither the profile nor the settings are read.
            var replay = ReplayPlayback.Read(path, Console.Error);
            return replay is null
                ? new WindowStart(ExitCodes.UsageError, null, null)
                : new WindowStart(null, new DesktopPlatformHost(), new WindowGames(null, replay, Path.GetFileName(path))
                {
                    // Only a game taken over writes anything: its replay, in the replays of the data folder.
                    PracticeFolder = () => GameBootstrap.PrepareDataFolder(options.DataDir, Console.Error, out var writable) is { } folder && writable ? folder : null,
                });
        }

        PrepareFirstFrame();
        var host = new DesktopPlatformHost();
        var seed = (ulong)Random.Shared.NextInt64();
        // The engine and its first scene are built on a worker while the window opens and the fonts load; the
        // sound bank synthesises on workers once the first frame is shown, so the first frame waits for neither.
        var building = Task.Run(() =>
        {
            var session = GameBootstrap.CreateEngine(options, host, seed, Console.Error, synthesiseNow: false);
            // The first frame of a game is its components' start, and takes longest: it runs here, with no time
            // passing, so the window's first frame only draws. (A window's first frame passes no time either.)
            session.Engine.RunFrame(0f);
            DeviceControls.Prepare(session.Engine);
            return session;
        });
        var games = new WindowGames(() => building.GetAwaiter().GetResult(), null, null)
        {
            // After a watched game, a fresh game on the menu: the same options, a new seed.
            Rebuild = () => GameBootstrap.CreateEngine(options with { Level = null }, host, (ulong)Random.Shared.NextInt64(), Console.Error, synthesiseNow: false),
        };
        return new WindowStart(null, host, games, building);
    }

    /// <summary>Runs a begun window run on this thread, the window's own, opening the window unless it already is.</summary>
    internal static int Run(RunOptions options, WindowStart start)
    {
        if (start.Exit is { } exit)
        {
            return exit;
        }

        try
        {
            return Open(options, start.Host!, start.Games!);
        }
        finally
        {
            // Also when the window never opened: the engine is disposed so its settings are flushed.
            if (!start.Games!.Started)
            {
                start.Building?.GetAwaiter().GetResult().Dispose();
            }

            start.Games.Dispose();
        }
    }

    /// <summary>
    /// Opens the window unseen, on this thread, while the command line is still being read on another: the window's
    /// own start is the longest step before a first frame, and the run it is for shows it. False when it did not open.
    /// </summary>
    /// <param name="verbose">Whether the libraries' own lines are shown (<c>--verbose</c>).</param>
    internal static bool OpenEarly(bool verbose)
    {
        // The sound library's lines are quieted on the worker (Begin).
        QuietWindowLibrary(verbose);
        Raylib.SetConfigFlags(WindowFlags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Gyre");
        return Raylib.IsWindowReady();
    }

    /// <summary>The libraries' own lines (the window's, the sound device's) are a developer's to read: --verbose shows them.</summary>
    private static void QuietLibraries(bool verbose)
    {
        QuietWindowLibrary(verbose);
        if (!verbose)
        {
            AlsaMessages.Silence();
        }
    }

    private static void QuietWindowLibrary(bool verbose) =>
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Warning : TraceLogLevel.Error);

    /// <summary>Closes a window opened early for a run that turned out not to want it.</summary>
    internal static void CloseEarly()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Runs an engine that is already set up; the caller keeps ownership of it.</summary>
    public static int Run(RunOptions options, GameEngine engine, DesktopPlatformHost host)
    {
        if (DisplayCheck.Problem(out var held) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.UsageError;
        }

        using var display = held;
        return Open(options, host, new WindowGames(engine));
    }

    private static int Open(RunOptions options, DesktopPlatformHost host, WindowGames games)
    {
        if (!Raylib.IsWindowReady())
        {
            QuietLibraries(options.Verbose);
            Raylib.SetConfigFlags(WindowFlags);
            Raylib.InitWindow(DefaultWidth, DefaultHeight, "Gyre");
        }

        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("gyre: could not open a window (no display?); try --headless");
            return 1;
        }

        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow))
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        try
        {
            return Loop(options, games, host);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(RunOptions options, WindowGames games, DesktopPlatformHost host)
    {
        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        // Escape belongs to the game (menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        using var fonts = FontSet.Load(Raylib.GetWindowScaleDPI().Y);
        using var world = new WorldRenderer(fonts);
        // Its own fonts: the menus need glyphs (© and ™) beyond the world's label set.
        using var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));
        var pointer = new PointerInput();
        var devices = new InputFrame();
        var lateInput = new LateInput();
        var controls = new DeviceControls(options.Developer);
        var dpi = PointerInput.MonitorDpi();

        // Chosen once: the player's games are played from the devices, or by the pilot through the same touch the
        // mouse would give; a replay watched is its own source.
        games.LiveSource = options.Autoplay
            ? (session, engine) => session is null ? new PilotSource(engine) : new PilotSource(session)
            : (session, engine) => new PlayerSource(session, engine, controls, devices, pointer);
        var engine = games.Start();
        // A replay's settings are the recorded player's: the window's own full-screen choice is not taken from them.
        var fullscreen = new FullscreenSwitch(games.Playback is null ? engine.Settings : new KeyValueStore(null), options.Fullscreen);
        // The same for the frame rate: a replay runs at the window's own, the player's last choice or the command line's.
        var pacing = new FramePacing();
        var rate = options.FrameRate ?? FrameRateChoice.Display;
        if (options.FrameRate is { } asked && games.Playback is null)
        {
            FrameRateChoice.Set(engine, asked);
        }

        var screenshot = options.Screenshot;
        var clock = new FrameClock(fixedStep: screenshot is not null);
        using var sound = new WindowSound(options);
        // The motors say why a pad cannot shake only to a developer who asked.
        using var rumble = new PadRumble(PadMotors.ForThisSystem(options.Verbose ? Console.Error : null));
        var frameReport = FrameReport.FromEnvironment();

        var seconds = options.Seconds ?? (screenshot is not null ? DefaultScreenshotSeconds : double.PositiveInfinity);
        var elapsed = 0.0;
        while (!Raylib.WindowShouldClose() && !host.QuitRequested)
        {
            var source = games.Source;
            var playback = games.Playback;
            engine = source.Engine;
            rate = playback is null ? FrameRateChoice.Get(engine) : rate;
            pacing.Apply(rate, engine.App.TargetFrameRate, screenshot is not null);

            // Capture: the input as late as it can be read, then the time the frame covers.
            var pointerBefore = devices.PointerPosition;
            lateInput.Read(devices, pacing, frameReport);
            var dt = clock.Next();
            var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var viewport = playback is null ? GameView.Fit(width, height) : ReplayBar.GameView(width, height);
            var bar = ReplayBar.Area(width, height);
            if (playback is null)
            {
                if (controls.FullScreenPressed(engine, devices))
                {
                    fullscreen.Flip(engine.Settings);
                }

                fullscreen.Update(engine.Settings);
            }
            else
            {
                var request = ReplayBar.Update(playback, devices, bar);
                if (request == ReplayBar.Request.TakeOver)
                {
                    games.TakeOver(Console.Error);
                }
                else if (request == ReplayBar.Request.Leave)
                {
                    if (!games.CanReturn)
                    {
                        break;
                    }

                    sound.Stop();
                    games.Return();
                    continue;
                }
            }

            // Advance.
            var step = new FrameStep(dt, viewport.X, viewport.Y, viewport.Width, viewport.Height, dpi);
            source.Advance(step);
            if (games.PracticeOver)
            {
                // The practice game went on to another game or to its menu: the player's own menu comes back.
                if (!games.CanReturn)
                {
                    break;
                }

                sound.Stop();
                games.Return();
                continue;
            }

            games.Idle(devices.Touched(pointerBefore), step, Console.Error);
            // A game asked to be watched: the last one, or a leaderboard line's.
            var watch = engine.App.WatchRequested;
            engine.App.WatchRequested = null;
            if (playback is null && (engine.App.WatchLastGameRequested || watch is not null))
            {
                engine.App.WatchLastGameRequested = false;
                if (watch is { } line ? games.Watch(line.Replay, line.Name, Console.Error) : games.WatchLastGame(Console.Error))
                {
                    sound.Stop();
                    continue;
                }
            }

            sound.Pump(playback is null || playback.Practice ? engine.Clock.UnscaledDeltaTime : dt);
            // A watched game does not shake the watcher's pad; one taken over is the player's own.
            if (playback is null || playback.Practice)
            {
                rumble.Play(engine, devices.Pad, dt);
            }
            else
            {
                rumble.Stop();
            }

            if (playback is null || !playback.Skipping)
            {
                elapsed += dt;
            }

            var last = elapsed >= seconds - 1e-6;

            // Draw.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            if (games.Attract is { } attract)
            {
                // The table behind the menu plays by itself with its lights down; the menu stays in front.
                world.Draw(attract.Engine, viewport);
                Raylib.DrawRectangleRec(viewport, AttractDimming);
            }
            else
            {
                world.Draw(engine, viewport);
            }

            ui.Draw(engine, viewport);
            if (playback is not null)
            {
                ReplayBar.Draw(playback, bar, fonts.Bold);
            }

            if (last && screenshot is not null)
            {
                var saved = Screenshot.Save(screenshot);
                Raylib.EndDrawing();
                return saved ? 0 : 1;
            }

            Raylib.EndDrawing();
            frameReport?.Shown(engine);
            sound.AfterFrameShown(engine);
            // After the first frame, the large text's atlases are uploaded once rasterised, before any frame needs them.
            ui.LoadLargeFonts(wait: false);
            if (last)
            {
                break;
            }
        }

        return 0;
    }

    /// <summary>
    /// Starts on workers, while the window opens, what its thread would otherwise build for the first frame: the key
    /// names' tables and the world's and the menus' fonts rasterised (the world's at a density of 1, the usual one). The
    /// menus' large text waits for the window: no first frame needs it, and rasterising it would compete with the window.
    /// </summary>
    internal static void PrepareFirstFrame()
    {
        Task.Run(InputNaming.Prepare);
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        foreach (var face in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
        {
            var path = Path.Combine(folder, face);
            FontFiles.Prepare(path, FontSet.BaseSize);
            FontFiles.Prepare(path, UiRenderer.FontPixelSize);
        }
    }
}
