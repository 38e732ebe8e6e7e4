using Raylib_cs;

namespace Gyre.Window.Windowing;

/// <summary>Fits the game's portrait view into a window, centred, with bars on the long sides.</summary>
internal static class Letterbox
{
    public static Rectangle Fit(float windowWidth, float windowHeight, float aspect = Gyre.Engine.Rendering.Camera2D.Aspect)
    {
        if (windowWidth <= 0f || windowHeight <= 0f)
        {
            return new Rectangle(0f, 0f, 0f, 0f);
        }

        // Whole pixels keep the view's edges crisp and the scissor box exact.
        var width = MathF.Min(windowWidth, MathF.Round(windowHeight * aspect));
        var height = MathF.Min(windowHeight, MathF.Round(width / aspect));
        var x = MathF.Floor((windowWidth - width) / 2f);
        var y = MathF.Floor((windowHeight - height) / 2f);
        return new Rectangle(x, y, width, height);
    }
}
