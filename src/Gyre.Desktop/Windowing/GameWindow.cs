using Gyre.Desktop.Audio;
using Gyre.Desktop.Autoplay;
using Gyre.Desktop.Input;
using Gyre.Desktop.Rendering;
using Gyre.Engine;
using Gyre.Game.audio;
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

    /// <summary>Builds the game and runs it in a window until it is closed, quit, or the run's time is up.</summary>
    public static int Run(RunOptions options)
    {
        // Before the engine too: a run that cannot show a window should not touch the profile.
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return CommandLine.UsageError;
        }

        var host = new DesktopPlatformHost();
        using var session = GameBootstrap.CreateEngine(options, host, (ulong)Random.Shared.NextInt64(), Console.Error);
        var engine = session.Engine;
        return Run(options, engine, host);
    }

    /// <summary>Runs an engine that is already set up; the caller keeps ownership of it.</summary>
    public static int Run(RunOptions options, GameEngine engine, DesktopPlatformHost host)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return CommandLine.UsageError;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Gyre");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("gyre: could not open a window (no display?); try --headless");
            return 1;
        }

        try
        {
            return Loop(options, engine, host);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(RunOptions options, GameEngine engine, DesktopPlatformHost host)
    {
        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        // Escape belongs to the game (menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var fullscreen = new FullscreenSwitch(engine.Settings, options.Fullscreen);

        using var fonts = FontSet.Load(Raylib.GetWindowScaleDPI().Y);
        var world = new WorldRenderer(fonts);
        var pointer = new PointerInput();
        var devices = new InputFrame();
        var controls = new DeviceControls();
        // The pilot plays through the same touch the mouse would give, so it replaces the pointer.
        var pilot = options.Autoplay ? new AutoPilot(engine) : null;
        var dpi = PointerInput.MonitorDpi();

        using var audio = new WindowAudio(GameAudio.Find(engine)?.Mixer, options.AudioOut, line => Console.Error.WriteLine("gyre: " + line));

        // Its own fonts: the menus need glyphs (© and ™) beyond the world's label set.
        using var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));

        var screenshot = options.Screenshot;
        var seconds = options.Seconds ?? (screenshot is not null ? DefaultScreenshotSeconds : double.PositiveInfinity);
        var appliedRate = int.MinValue;
        var elapsed = 0.0;
        while (!Raylib.WindowShouldClose() && !host.QuitRequested)
        {
            appliedRate = ApplyFrameRate(engine, screenshot is not null, appliedRate);
            // A screenshot steps the game by fixed frames, so the picture is the same on every machine.
            var dt = screenshot is not null ? ScreenshotStep : Raylib.GetFrameTime();
            var viewport = GameView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            devices.Capture();
            if (devices.Keys.WasPressed(KeyboardKey.F11))
            {
                fullscreen.Flip(engine.Settings);
            }

            fullscreen.Update(engine.Settings);

            if (pilot is not null)
            {
                engine.Input.SetScreen(viewport.Width, viewport.Height, dpi);
                pilot.BeforeFrame();
            }
            else
            {
                controls.Update(engine, devices, pointer, viewport, dpi, Raylib.GetTime(), dt);
            }
            engine.RunFrame(dt);
            audio.Pump(engine.Clock.UnscaledDeltaTime);
            elapsed += dt;
            var last = elapsed >= seconds - 1e-6;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            world.Draw(engine, viewport);
            ui.Draw(engine, viewport);
            if (last && screenshot is not null)
            {
                var saved = SaveScreenshot(screenshot);
                Raylib.EndDrawing();
                return saved ? 0 : 1;
            }

            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }

        return 0;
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
