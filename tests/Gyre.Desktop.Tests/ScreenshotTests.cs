/*
 * Checks the desktop renderer by its output: a picture is saved, loaded back as pixels, and single
 * points are compared with known colours. One test starts the whole program as a separate process
 * and asks only for the right size and a picture that is not flat. The other draws a hand-built
 * scene in this process, so each sampled point has one expected colour. That scene and the sampled
 * points are a pair: moving, resizing or recolouring an object means working out its points again.
 */
using System.Numerics;
using Gyre.Automation;
using Gyre.Engine;
using Gyre.Engine.Rendering;
using Gyre.Window.Windowing;
using Raylib_cs;
using Camera2D = Gyre.Engine.Rendering.Camera2D;
using EngineColor = Gyre.Engine.Maths.Color;

namespace Gyre.Desktop.Tests;

/// <summary>Draws in a real window (a virtual X server in CI) and reads the saved picture back.</summary>
public sealed class ScreenshotTests
{
    /// <summary>
    /// Limits the runs that go through DisplayAccess; the window opened directly in the scene test
    /// gets no limit from it.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    [Fact]
    public void The_program_saves_a_picture_of_the_game_and_exits_0()
    {
        // The built program has to lie in the test's own output folder, as it is started from
        // there through the dotnet host.
        var program = Path.Combine(AppContext.BaseDirectory, "Gyre.dll");
        Assert.True(File.Exists(program), $"the program is missing beside the tests: {program}");
        var shot = TempPng();

        // The data folder is the picture's own new temp folder, so the run starts without data
        // left by an earlier one. The seed is fixed too.
        var run = DisplayAccess.Run("dotnet", [program, "--screenshot", shot, "--seconds", "0.5", "--seed", "7", "--data-dir", Path.GetDirectoryName(shot)!], Timeout);
        // No result means there was no display to run on. Assert.Skip throws, so run.Value below
        // is reached only with a result.
        if (run is null)
        {
            Assert.Skip(DisplayAccess.SkipMessage);
        }

        Assert.True(run.Value.ExitCode == 0, run.Value.Output);
        // Raylib loads the picture into native memory, which the garbage collector does not free,
        // hence the unload in the finally block.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (image.Width, image.Height));
            var corner = Raylib.GetImageColor(image, 2, 2);
            var middle = Raylib.GetImageColor(image, image.Width / 2, image.Height / 3);
            var quarter = Raylib.GetImageColor(image, image.Width / 4, image.Height / 2);
            // Fails only when all three points have exactly the same colour; one differing point
            // is enough to pass.
            Assert.False(Same(corner, middle) && Same(corner, quarter), "the picture is one flat colour");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_tiny_scene_shows_sorting_masks_and_lights_where_they_belong()
    {
        // Without a display the test is handed over by name to run under Xvfb, and this process
        // must return before it tries to open a window.
        if (!DisplayAccess.HasDisplay)
        {
            DisplayAccess.RunTestUnderXvfb(typeof(ScreenshotTests), nameof(A_tiny_scene_shows_sorting_masks_and_lights_where_they_belong), Timeout);
            return;
        }

        var shot = TempPng();
        using var engine = new GameEngine();
        BuildScene(engine);
        var code = GameWindow.Run(new RunOptions { Screenshot = shot, Seconds = 0.1 }, engine, new DesktopPlatformHost());
        Assert.Equal(0, code);

        var image = Raylib.LoadImage(shot);
        try
        {
            // 540 × 960 window, 8 units up from the centre: 60 pixels a unit, centre (270, 480), y down.
            Color At(float x, float y) => Raylib.GetImageColor(image, (int)(270 + 60 * x), (int)(480 - 60 * y));
            Assert.Equal((540, 960), (image.Width, image.Height));
            AssertNear(26, 26, 26, At(-4.3f, 7.8f), "background");
            AssertNear(204, 51, 51, At(-1f, 1f), "table");
            AssertNear(0, 255, 0, At(2f, 0f), "higher sorting order over the table");
            AssertNear(204, 51, 51, At(-2f, -0.5f), "lower sorting order under the table");
            AssertNear(0, 255, 255, At(-2f, 2f), "same order: the later sprite on top");
            AssertNear(255, 255, 255, At(0f, -2.5f), "inside the mask");
            AssertNear(204, 51, 51, At(1.6f, -2.5f), "visible-inside sprite cut off beyond the mask");
            AssertNear(26, 26, 26, At(0f, 5.5f), "visible-outside sprite cut out by the mask");
            AssertNear(255, 0, 255, At(1.3f, 5.5f), "visible-outside sprite beyond the mask");
            // The point is the lamp's centre, pixel (60, 870). Unlit background is about 26 a
            // channel, so passing 120 takes real light, while the exact brightness stays open.
            var lit = At(-3.5f, -6.5f);
            Assert.True(lit.R > 120 && lit.G > 120 && lit.B > 120, $"the light brightens the background: {lit.R},{lit.G},{lit.B}");

            // A skin draws its own colour and its pattern alike on a ball and on a round preview in the UI.
            AssertNear(0, 0, 255, At(2.65f, 6.2f), "the ball's patterned half");
            AssertNear(255, 0, 0, At(3.75f, 6.2f), "the ball's own half, in the skin's colour");
            AssertNear(26, 26, 26, At(3.2f, 7.3f), "beyond the ball");
            // The canvas is 1080 × 1920 on the 540 × 960 window: the preview is 80 pixels across, centred at (432, 864).
            AssertNear(0, 0, 255, Raylib.GetImageColor(image, 410, 864), "the preview's patterned half");
            AssertNear(255, 0, 0, Raylib.GetImageColor(image, 454, 864), "the preview's own half");
            AssertNear(26, 26, 26, Raylib.GetImageColor(image, 432, 810), "beyond the preview");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Expected values in the test are these colours times 255: 0.8 gives 204, 0.2 gives 51 and 0.1
    /// gives 26. Objects stand far enough apart that a sampled point shows only the overlap it is
    /// meant to test.
    /// </summary>
    private static void BuildScene(GameEngine engine)
    {
        var camera = engine.CreateObject("camera").AddComponent<Camera2D>();
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = new EngineColor(0.1f, 0.1f, 0.1f);
        Sprite(engine, "under", Shape.RoundedBox(Vector2.One), new EngineColor(0f, 0f, 1f), -1, new Vector2(-2f, -0.5f));
        Sprite(engine, "table", Shape.Circle(4f), new EngineColor(0.8f, 0.2f, 0.2f), 0, Vector2.Zero);
        Sprite(engine, "over", Shape.RoundedBox(Vector2.One, 0.2f), new EngineColor(0f, 1f, 0f), 5, new Vector2(2f, 0f));
        // This and the next sprite share order 2 and a centre, so creation order alone decides
        // which shows. Swapping the two lines would turn the sampled point yellow.
        Sprite(engine, "first", Shape.Polygon(new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.6f)), new EngineColor(1f, 1f, 0f), 2, new Vector2(-2f, 2f));
        Sprite(engine, "second", Shape.Circle(0.5f), new EngineColor(0f, 1f, 1f), 2, new Vector2(-2f, 2f));

        // The masks lie 8 units apart with radii 1 and 0.5, so each reaches only one of the two
        // masked sprites. The white box extends 2 units to each side, so x = 1.6 is within the box
        // but past the mask.
        Mask(engine, Shape.Circle(1f), new Vector2(0f, -2.5f));
        Mask(engine, Shape.Circle(0.5f), new Vector2(0f, 5.5f));
        Sprite(engine, "inside", Shape.RoundedBox(new Vector2(4f, 1f)), EngineColor.white, 3, new Vector2(0f, -2.5f)).MaskInteraction =
            SpriteMaskInteraction.VisibleInsideMask;
        Sprite(engine, "outside", Shape.Capsule(new Vector2(3f, 0.6f)), new EngineColor(1f, 0f, 1f), 3, new Vector2(0f, 5.5f)).MaskInteraction =
            SpriteMaskInteraction.VisibleOutsideMask;

        // One material serves both the ball and the preview, and both are tinted white, so the
        // same pure red and blue are expected from the sprite and UI drawing paths.
        var skin = new Gyre.Engine.Rendering.Material("halves")
        {
            BaseColor = new EngineColor(1f, 0f, 0f),
            Pattern = MaterialPattern.Halves,
            SecondColor = new EngineColor(0f, 0f, 1f),
        };
        Sprite(engine, "ball", Shape.Circle(0.8f), EngineColor.white, 0, new Vector2(3.2f, 6.2f)).Material = skin;
        var canvas = Gyre.Engine.UI.UIFactory.CreateCanvas(engine, "UI");
        var preview = Gyre.Engine.UI.UIFactory.CreateImage(canvas.GameObject, "preview", EngineColor.white, Gyre.Engine.UI.ImageShape.Circle);
        preview.Material = skin;
        preview.RaycastTarget = false;
        // Anchored at 0.8 across and 0.1 up, the centre falls on pixel (432, 864), since 960 − 96
        // = 864. The 160 canvas units become 80 pixels, so samples 22 pixels either side hit the
        // two halves.
        preview.RectTransform.Place(new Vector2(0.8f, 0.1f), new Vector2(160f, 160f));

        // The lamp is about 7.4 units from the centre and reaches 1, so it lights bare background
        // and leaves the table, of radius 4, unchanged.
        var lamp = engine.CreateObject("lamp");
        lamp.Transform.LocalPosition = new Vector2(-3.5f, -6.5f);
        var light = lamp.AddComponent<Light2D>();
        light.InnerRadius = 0.3f;
        light.OuterRadius = 1f;
    }

    /// <summary>
    /// Returns the renderer so that the caller can still set its mask interaction or material.
    /// </summary>
    private static SpriteRenderer Sprite(GameEngine engine, string name, Shape shape, EngineColor color, int order, Vector2 at)
    {
        var go = engine.CreateObject(name);
        go.Transform.LocalPosition = at;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Shape = shape;
        sprite.Color = color;
        sprite.SortingOrder = order;
        return sprite;
    }

    private static void Mask(GameEngine engine, Shape shape, Vector2 at)
    {
        var go = engine.CreateObject("mask");
        go.Transform.LocalPosition = at;
        go.AddComponent<SpriteMask>().Shape = shape;
    }

    /// <summary>
    /// Each call gets its own folder, so tests running side by side cannot overwrite each other's
    /// picture.
    /// </summary>
    private static string TempPng()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gyre-tests", Guid.NewGuid().ToString("N"));
        // Listing a folder that does not exist throws, and on a first run the parent is not there
        // yet.
        if (Directory.Exists(Path.GetDirectoryName(folder)))
        {
            // Pictures of earlier runs stay until the next run, for a look after a failure.
            foreach (var old in Directory.GetDirectories(Path.GetDirectoryName(folder)!))
            {
                // Only folders untouched for over an hour go, which spares those of tests still
                // running.
                if (Directory.GetLastWriteTimeUtc(old) < DateTime.UtcNow.AddHours(-1))
                {
                    Directory.Delete(old, recursive: true);
                }
            }
        }

        Directory.CreateDirectory(folder);
        return Path.Combine(folder, "shot.png");
    }

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    private static void AssertNear(int r, int g, int b, Color actual, string what)
    {
        // Leaves room for rounding, yet stays below the smallest gap that matters: background 26
        // against the table's 51 in green and blue. Alpha is not compared.
        const int tolerance = 12;
        var near = Math.Abs(actual.R - r) <= tolerance && Math.Abs(actual.G - g) <= tolerance && Math.Abs(actual.B - b) <= tolerance;
        Assert.True(near, $"{what}: expected about {r},{g},{b}, got {actual.R},{actual.G},{actual.B}");
    }
}
