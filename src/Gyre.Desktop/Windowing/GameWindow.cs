using System.Reflection;
using System.Runtime.CompilerServices;
using Gyre.Desktop.Audio;
using Gyre.Desktop.Autoplay;
using Gyre.Desktop.Input;
using Gyre.Desktop.Rendering;
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.replay;
using Gyre.Game.audio;
using Gyre.Game.content;
using Raylib_cs;

namespace Gyre.Desktop.Windowing;

/// <summary>The desktop window and its main loop: input, one engine frame, the world, the UI, repeat.</summary>
public static class GameWindow
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Seconds drawn before a screenshot when --seconds is not given.</summary>
    public const double DefaultScreenshotSeconds = 2.0;

    private const float ScreenshotStep = 1f / 60f;

    /// <summary>When this environment variable is set, the window prints one line on standard output as its first frame is shown (the bench times start-up by it).</summary>
    public const string FirstFrameReportVariable = "GYRE_REPORT_FIRST_FRAME";

    /// <summary>Builds the game and runs it in a window until it is closed, quit, or the run's time is up; with a replay, plays that instead.</summary>
    public static int Run(RunOptions options)
    {
        // Before the engine too: a run that cannot show a window should not touch the profile.
        if (DisplayCheck.Problem(out var held) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return CommandLine.UsageError;
        }

        // The check's connection stays open for the run, so the display has a client while the window opens.
        using var display = held;

        if (options.Replay is { } path)
        {
            // A replay plays alone: no game of the player's is built, so neither the profile nor the settings are read.
            var replay = ReadReplay(path, Console.Error);
            return replay is null ? CommandLine.UsageError : Open(options, new DesktopPlatformHost(), new WindowGames(null, replay, Path.GetFileName(path)));
        }

        Prepare();
        var host = new DesktopPlatformHost();
        var seed = (ulong)Random.Shared.NextInt64();
        // The engine and its first scene are built on a worker while the window opens and the fonts load; the
        // sound bank synthesises on workers once the first frame is shown, so the first frame waits for neither.
        var rehearsed = rehearsal!;
        var building = Task.Run(() =>
        {
            rehearsed.GetAwaiter().GetResult();
            return GameBootstrap.CreateEngine(options, host, seed, Console.Error, synthesiseNow: false);
        });
        var games = new WindowGames(() => building.GetAwaiter().GetResult(), null, null)
        {
            // After a watched game, a fresh game on the menu: the same options, a new seed.
            Rebuild = () => GameBootstrap.CreateEngine(options with { Level = null }, host, (ulong)Random.Shared.NextInt64(), Console.Error, synthesiseNow: false),
        };
        try
        {
            return Open(options, host, games);
        }
        finally
        {
            // Also when the window never opened: the engine is disposed so its settings are flushed.
            if (!games.Started)
            {
                building.GetAwaiter().GetResult().Dispose();
            }

            games.Dispose();
        }
    }

    /// <summary>Runs an engine that is already set up; the caller keeps ownership of it.</summary>
    public static int Run(RunOptions options, GameEngine engine, DesktopPlatformHost host)
    {
        if (DisplayCheck.Problem(out var held) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return CommandLine.UsageError;
        }

        using var display = held;
        return Open(options, host, new WindowGames(engine));
    }

    /// <summary>The replay at <paramref name="path"/>, or null after one line on <paramref name="error"/> saying why it cannot be played.</summary>
    public static ReplayFile? ReadReplay(string path, TextWriter error)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return ReadReplay(ReplayReader.Read(stream), error);
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine($"gyre: replay refused: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"gyre: cannot read the replay '{path}': {e.Message}");
        }

        return null;
    }

    /// <summary>A replay held in memory (a leaderboard line's game), or null after one line on <paramref name="error"/>.</summary>
    public static ReplayFile? ReadReplay(byte[] replay, TextWriter error)
    {
        try
        {
            return ReadReplay(ReplayReader.Read(replay), error);
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine($"gyre: replay refused: {e.Message}");
            return null;
        }
    }

    /// <summary>The file when its start state reads and its rules are this game's; a bad start state throws as the reader does.</summary>
    private static ReplayFile? ReadReplay(ReplayFile file, TextWriter error)
    {
        StartState.Restore(file.Header.StartState);
        if (file.Header.RulesVersion != RulesVersion.Current)
        {
            error.WriteLine($"gyre: replay refused: {ReplayVerifier.OtherRules(file.Header.RulesVersion)}");
            return null;
        }

        return file;
    }

    private static int Open(RunOptions options, DesktopPlatformHost host, WindowGames games)
    {
        // The libraries' own lines (the window's, the sound device's) are a developer's to read: --verbose shows them.
        if (options.Verbose)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaMessages.Silence();
        }

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Gyre");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("gyre: could not open a window (no display?); try --headless");
            return 1;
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
        var controls = new DeviceControls(options.Developer);
        var dpi = PointerInput.MonitorDpi();

        var engine = games.Start();
        // A replay's settings are the recorded player's: the window's own full-screen choice is not taken from them.
        var fullscreen = new FullscreenSwitch(games.Playback is null ? engine.Settings : new KeyValueStore(null), options.Fullscreen);
        // The pilot plays through the same touch the mouse would give, so it replaces the pointer.
        var pilot = options.Autoplay && games.Playback is null ? new AutoPilot(engine) : null;
        // The sound device opens after the first frame is shown; until then the mix has nothing to catch up on.
        WindowAudio? audio = null;
        var firstFrameReport = Environment.GetEnvironmentVariable(FirstFrameReportVariable) is { Length: > 0 };
        var firstFrameShown = false;

        try
        {
            var screenshot = options.Screenshot;
            var seconds = options.Seconds ?? (screenshot is not null ? DefaultScreenshotSeconds : double.PositiveInfinity);
            var appliedRate = int.MinValue;
            var elapsed = 0.0;
            while (!Raylib.WindowShouldClose() && !host.QuitRequested)
            {
                var playback = games.Playback;
                if (playback is null && games.Live is { } live && live != engine)
                {
                    // A game was asked for: it plays on an engine of its own, which the pilot follows.
                    engine = live;
                    pilot = pilot is null ? null : new AutoPilot(engine);
                }

                engine = playback?.Engine ?? engine;
                appliedRate = ApplyFrameRate(engine, screenshot is not null, appliedRate);
                // A screenshot steps the game by fixed frames, so the picture is the same on every machine.
                // Whole microseconds: the game cannot tell, and a replay then writes each step in a byte or two.
                var dt = screenshot is not null ? ScreenshotStep : (float)(Math.Round(Raylib.GetFrameTime() * 1e6) / 1e6);
                var viewport = playback is null ? GameView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : ReplayBar.GameView(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                var bar = ReplayBar.Area(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

                devices.Capture();
                if (playback is null)
                {
                    if (devices.Keys.WasPressed(KeyboardKey.F11))
                    {
                        fullscreen.Flip(engine.Settings);
                    }

                    fullscreen.Update(engine.Settings);
                }

                if (playback is not null)
                {
                    if (ReplayBar.Update(playback, devices, bar) == ReplayBar.Request.Leave)
                    {
                        if (!games.CanReturn)
                        {
                            break;
                        }

                        audio?.Dispose();
                        audio = null;
                        engine = games.Return();
                        pilot = options.Autoplay ? new AutoPilot(engine) : null;
                        continue;
                    }

                    playback.Advance(dt);
                }
                else
                {
                    if (pilot is not null)
                    {
                        engine.Input.SetScreen(viewport.Width, viewport.Height, dpi);
                        pilot.BeforeFrame();
                    }
                    else
                    {
                        // Touch times follow the game's own clock, so a replay carries them in no bytes at all.
                        controls.Update(engine, devices, pointer, viewport, dpi, engine.Clock.UnscaledTime + dt, dt);
                    }

                    engine.RunFrame(dt);
                    var asked = engine.App.WatchRequested;
                    engine.App.WatchRequested = null;
                    if (engine.App.WatchLastGameRequested || asked is not null)
                    {
                        engine.App.WatchLastGameRequested = false;
                        if (asked is { } line ? games.Watch(line.Replay, line.Name, Console.Error) : games.WatchLastGame(Console.Error))
                        {
                            audio?.Dispose();
                            audio = null;
                            pilot = null;
                            continue;
                        }
                    }
                }

                audio?.Pump(playback is null ? engine.Clock.UnscaledDeltaTime : dt);
                if (playback is null || !playback.Skipping)
                {
                    elapsed += dt;
                }

                var last = elapsed >= seconds - 1e-6;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                world.Draw(engine, viewport);
                ui.Draw(engine, viewport);
                if (playback is not null)
                {
                    ReplayBar.Draw(playback, bar, fonts.Bold);
                }

                if (last && screenshot is not null)
                {
                    var saved = SaveScreenshot(screenshot);
                    Raylib.EndDrawing();
                    return saved ? 0 : 1;
                }

                Raylib.EndDrawing();
                if (audio is null)
                {
                    if (firstFrameReport && !firstFrameShown)
                    {
                        Console.Out.WriteLine("first frame shown");
                        Console.Out.Flush();
                    }

                    firstFrameShown = true;
                    // Quick clicks: a press and release between two frames would otherwise be lost. After the first
                    // frame, as the sound is, since it reads the window library's file.
                    ButtonTaps.Install();
                    var sound = GameAudio.Find(engine);
                    if (sound is not null)
                    {
                        // The window never waits for the bank: a sound asked for before its clip is made plays once it is.
                        sound.Mixer.WaitsForClips = false;
                        sound.Synthesis.Start();
                    }

                    audio = new WindowAudio(sound?.Mixer, options.AudioOut, line => Console.Error.WriteLine("gyre: " + line));
                }

                if (last)
                {
                    break;
                }
            }

            return 0;
        }
        finally
        {
            audio?.Dispose();
        }
    }

    /// <summary>
    /// Starts, on workers, what a window run needs before its first frame and can have without a window: the fonts
    /// rasterised, the drawing code compiled and a rehearsal of the game's first frames; later calls do nothing.
    /// None of it touches a file or the display. (Started any earlier, while the command line is read, it only
    /// slows that down: both are mostly the JIT's work.)
    /// </summary>
    private static void Prepare()
    {
        if (rehearsal is not null)
        {
            return;
        }

        PrepareFonts();
        _ = Task.Run(CompileDrawing);
        rehearsal = Task.Run(Rehearse);
    }

    private static Task? rehearsal;

    /// <summary>
    /// A game's first frames cost little but the JIT's compiling: a throwaway game in memory (no files, no sound)
    /// plays them first on the worker, while the window opens, so the real first frame finds its code compiled.
    /// It is gone, and its single instances with it, before the real game is built.
    /// </summary>
    private static void Rehearse()
    {
        using var rehearsal = new GameEngine(new EngineOptions());
        GameSetup.Install(rehearsal, synthesiseNow: false);
        rehearsal.RunFrames(3);
    }

    /// <summary>Compiles the drawing code on a worker while the window opens; it cannot run before there is a window, but it can be made ready.</summary>
    private static void CompileDrawing()
    {
        foreach (var type in typeof(WorldRenderer).Assembly.GetTypes())
        {
            if (type.Namespace != typeof(WorldRenderer).Namespace || type.IsGenericTypeDefinition)
            {
                continue;
            }

            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException)
                {
                    // Some methods cannot be compiled ahead of their first call; they are compiled then.
                }
            }
        }
    }

    /// <summary>Starts rasterising the world's and the menus' fonts on workers while the window opens (the world's at a density of 1, the usual one).</summary>
    private static void PrepareFonts()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        foreach (var face in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
        {
            var path = Path.Combine(folder, face);
            FontFiles.Prepare(path, FontSet.BaseSize);
            FontFiles.Prepare(path, UiRenderer.FontPixelSize);
            FontFiles.Prepare(path, UiRenderer.LargeFontPixelSize);
        }
    }

    private static int ApplyFrameRate(GameEngine engine, bool unpaced, int applied)
    {
        var wanted = unpaced ? 0 : engine.App.TargetFrameRate > 0 ? engine.App.TargetFrameRate : 60;
        if (wanted != applied)
        {
            Raylib.SetTargetFPS(wanted);
        }

        return wanted;
    }

    /// <summary>Reads the frame just drawn, before the buffers swap, and writes it as a PNG.</summary>
    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"gyre: could not write the screenshot '{path}'");
                return false;
            }

            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
