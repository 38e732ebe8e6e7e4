using Gyre.Window.Rendering;
using Gyre.Window.Windowing;
using Raylib_cs;

namespace Gyre.Desktop.Tests;

/// <summary>A window opened as the game opens its own (its size, 4× multisampling) with the world's renderer, for tests that draw the table and read the pixels back.</summary>
internal static class PictureWindow
{
    /// <summary>What <paramref name="check"/> finds wrong in the pictures it draws; the window is closed after, whatever happens.</summary>
    public static List<string> Faults(Func<WorldRenderer, IEnumerable<string>> check)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "Gyre");
        Assert.True(Raylib.IsWindowReady(), "a window opens");
        try
        {
            using var fonts = FontSet.Load(1f);
            using var world = new WorldRenderer(fonts, TextWriter.Null);
            return [.. check(world)];
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
