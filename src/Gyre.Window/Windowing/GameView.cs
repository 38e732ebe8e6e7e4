using Raylib_cs;

namespace Gyre.Window.Windowing;

/// <summary>The part of the window the game draws in: the whole of a landscape window, a centred portrait view otherwise.</summary>
/// <remarks>A window wider than tall gives the game all of itself: the table fills the height and the HUD stands beside it.</remarks>
internal static class GameView
{
    public static Rectangle Fit(float windowWidth, float windowHeight) =>
        windowWidth > windowHeight && windowHeight > 0f
            ? new Rectangle(0f, 0f, MathF.Floor(windowWidth), MathF.Floor(windowHeight))
            : Letterbox.Fit(windowWidth, windowHeight);
}
