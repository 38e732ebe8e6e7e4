using System.Numerics;

namespace Gyre.Game.ui;

/// <summary>
/// How the game sits on a window. Taller than wide, the portrait layout the game is made for; wider than tall, the
/// table fills the height (less a margin) and the HUD's panels stand in a column on each side of it.
/// </summary>
public static class ScreenShape
{
    /// <summary>The narrowest a side column may be, in canvas units; a window only a little wider than tall shrinks the table for it.</summary>
    public const float SideColumn = 380f;

    /// <summary>Room above and below the table in a landscape window, in canvas units.</summary>
    public const float TableMargin = 24f;

    /// <summary>True for a canvas wider than tall.</summary>
    public static bool IsLandscape(Vector2 canvasSize) => canvasSize.X > canvasSize.Y;

    /// <summary>
    /// The table's drawn diameter on a landscape canvas: the height allows it, unless the columns need the room (the
    /// more, the larger the HUD's <paramref name="hudScale"/>).
    /// </summary>
    public static float TableDiameter(Vector2 canvasSize, float hudScale = 1f) =>
        MathF.Max(1f, MathF.Min(canvasSize.Y - 2f * TableMargin, canvasSize.X - 2f * SideColumn * MathF.Max(hudScale, 1f)));

    /// <summary>Width of each side column on a landscape canvas.</summary>
    public static float SideWidth(Vector2 canvasSize, float hudScale = 1f) => (canvasSize.X - TableDiameter(canvasSize, hudScale)) * 0.5f;
}
