/*
 * Checks that a grey-and-alpha image whose grey is white throughout can be kept as its alpha bytes
 * alone, and that text drawn from such an atlas matches text drawn from the two-byte kind. The
 * first test works on small images in memory and needs no window. The second runs itself again in
 * a child process, told apart by an environment variable; only the child opens a window, loads the
 * same font twice and compares two rendered pictures.
 */
using Gyre.Window.Rendering;
using Gyre.Window.Windowing;
using Raylib_cs;

namespace Gyre.Desktop.Tests;

/// <summary>Font atlases kept as coverage alone: made only from white grey-and-alpha atlases, and drawn exactly as those.</summary>
[Collection("Singletons")]
public sealed unsafe class CoverageTextureTests
{
    /// <summary>Set in the child process that opens the window.</summary>
    private const string ChildVariable = "GYRE_COVERAGE_PICTURES";

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void A_white_atlas_keeps_its_coverage_and_any_other_image_is_left_as_it_is()
    {
        // Alpha runs 0, 30, 60 up to 210, so each of the eight pixels differs and a shifted or
        // swapped byte would show in the comparison below.
        var white = GrayAlpha(4, 2, (i, pixel) => { pixel[0] = 255; pixel[1] = (byte)(i * 30); });
        // The input counts as handed over here: from now on only the returned image is used and
        // unloaded.
        var coverage = CoverageTexture.FromGrayAlpha(white);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayscale, coverage.Format);
            Assert.Equal((4, 2), (coverage.Width, coverage.Height));
            Assert.Equal(Enumerable.Range(0, 8).Select(i => (byte)(i * 30)), new ReadOnlySpan<byte>(coverage.Data, 8).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(coverage);
        }

        // One grey pixel short of white would read darker as coverage alone, so such an atlas keeps both bytes.
        var grey = GrayAlpha(4, 2, (i, pixel) => { pixel[0] = (byte)(i == 5 ? 254 : 255); pixel[1] = 200; });
        var kept = CoverageTexture.FromGrayAlpha(grey);
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, kept.Format);
        // The same pointer means the input came back uncopied, so one unload frees it; unloading
        // both would free the same memory twice.
        Assert.True(kept.Data == grey.Data);
        Raylib.UnloadImage(kept);

        // White in every pixel, yet not in the grey-and-alpha format, so it has to come back
        // untouched.
        var colour = Raylib.GenImageColor(3, 3, Color.White);
        Assert.True(CoverageTexture.FromGrayAlpha(colour).Data == colour.Data);
        Raylib.UnloadImage(colour);
    }

    [Fact]
    public void Text_drawn_from_a_coverage_atlas_has_the_same_pixels_as_from_the_library_s_own()
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) is not { Length: > 0 })
        {
            // The child inherits this variable and so takes the drawing path below. It is cleared
            // in the finally block, or a later run in this process would take itself for the
            // child.
            Environment.SetEnvironmentVariable(ChildVariable, "1");
            (int ExitCode, string Output)? run;
            try
            {
                var assembly = typeof(CoverageTextureTests).Assembly.Location;
                run = DisplayAccess.Run("dotnet", [assembly, "-method", $"{typeof(CoverageTextureTests).FullName}.{nameof(Text_drawn_from_a_coverage_atlas_has_the_same_pixels_as_from_the_library_s_own)}"], Timeout);
            }
            finally
            {
                Environment.SetEnvironmentVariable(ChildVariable, null);
            }

            // Skip throws, so the result is unwrapped below only when there is one.
            if (run is null)
            {
                Assert.Skip(DisplayAccess.SkipMessage);
            }

            Assert.True(run.Value.ExitCode == 0, run.Value.Output);
            // The exit code alone does not say that the name filter found this test; the total
            // does.
            Assert.Contains("Total: 1,", run.Value.Output);
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "Gyre");
        Assert.True(Raylib.IsWindowReady(), "a window opens");
        try
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans-Bold.ttf");
            // Prepared first, the atlas is made on a worker and kept as coverage; loaded again, the library makes it.
            FontFiles.Prepare(path, 48);
            var coverage = FontFiles.Load(path, 48);
            var plain = FontFiles.Load(path, 48);
            try
            {
                // Equal pixels would prove nothing if both loads had given the same kind of atlas,
                // so the formats are checked first.
                Assert.Equal(PixelFormat.UncompressedGrayscale, coverage.Texture.Format);
                Assert.Equal(PixelFormat.UncompressedGrayAlpha, plain.Texture.Format);
                var fromCoverage = Picture(coverage);
                var fromPlain = Picture(plain);
                Assert.True(fromCoverage.AsSpan().SequenceEqual(fromPlain), "the same pixels from both atlases");
                Assert.Contains(fromPlain, b => b > 200);
            }
            finally
            {
                FontFiles.Unload(coverage);
                FontFiles.Unload(plain);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Text in two sizes (one scaled down, one up) and a half-transparent tint over a coloured ground, read back.</summary>
    private static byte[] Picture(Font font)
    {
        var target = Raylib.LoadRenderTexture(480, 160);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(30, 60, 90, 255));
            Raylib.DrawTextEx(font, "YOUR NAME © 25 ™", new System.Numerics.Vector2(6, 4), 30, 1, new Color(255, 160, 40, 255));
            Raylib.DrawTextEx(font, "Qg@", new System.Numerics.Vector2(10, 40), 100, 2, new Color(120, 255, 200, 160));
            // Flushes the batched draws to the target; text still waiting in the batch would be
            // missing from a texture read earlier.
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Four bytes a pixel, 480 × 160 × 4 = 307,200 in all, copied to a managed array
                // because the finally block frees the native image.
                return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>
    /// A delegate type of its own, since a pointer cannot be a type argument of Action.
    /// </summary>
    private delegate void PixelFill(int index, byte* pixel);

    private static Image GrayAlpha(int width, int height, PixelFill fill)
    {
        // ImageFormat replaces the pixel data, so the data pointer is read only after the
        // conversion.
        var image = Raylib.GenImageColor(width, height, Color.White);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        for (var i = 0; i < width * height; i++)
        {
            // Two bytes a pixel, grey then alpha: pixel 5 starts at byte 10.
            fill(i, (byte*)image.Data + 2 * i);
        }

        return image;
    }
}
