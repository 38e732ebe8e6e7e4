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

    /// <summary>How far down from the top a grown portrait HUD's two-row score bar reaches, in the HUD's own units.</summary>
    public const float GrownBarBottom = 324f;

    /// <summary>How far down from the top the grown portrait HUD's corners reach (the pills, and the readouts under them), in its own units.</summary>
    public const float GrownCornerBottom = 548f;

    /// <summary>How far in from the side the grown portrait HUD's corners reach, in its own units.</summary>
    public const float GrownCornerWidth = 314f;

    /// <summary>How far up from the foot the launch panel reaches, in canvas units: the table stands on it, as at the usual size.</summary>
    public const float PortraitFoot = 436f;

    /// <summary>Room between a grown portrait HUD and the table's rim, in canvas units.</summary>
    public const float GrownRoom = 24f;

    /// <summary>
    /// On a portrait canvas with the HUD grown past its own size, the table's drawn diameter and the height of its
    /// middle: standing on the launch panel, below the score bar and clear of the corners' panels beside its rim, no
    /// larger than <paramref name="fullDiameter"/> (its size at the usual scale); null at a scale of 100 % or less,
    /// where the table keeps its place.
    /// </summary>
    public static (float Diameter, float MiddleY)? GrownPortraitTable(Vector2 canvasSize, float hudScale, float fullDiameter)
    {
        if (IsLandscape(canvasSize) || hudScale <= 1f)
        {
            return null;
        }

        var foot = PortraitFoot;
        var bar = canvasSize.Y - (GrownBarBottom * hudScale) - GrownRoom;
        var radius = MathF.Min(fullDiameter, bar - foot) * 0.5f;
        // A corner's inner lower point must stay a room's width outside the rim of a table whose foot is on the panel.
        var across = MathF.Max(0f, (canvasSize.X * 0.5f) - (GrownCornerWidth * hudScale));
        var down = canvasSize.Y - (GrownCornerBottom * hudScale) - foot;
        var beside = ((down * down) + (across * across) - (GrownRoom * GrownRoom)) / ((2f * down) + (2f * GrownRoom));
        radius = MathF.Min(radius, down > 0f && beside < down ? beside : across - GrownRoom);
        radius = MathF.Max(radius, 0.5f);
        return (2f * radius, foot + radius);
    }

    /// <summary>Width of each side column on a landscape canvas.</summary>
    public static float SideWidth(Vector2 canvasSize, float hudScale = 1f) => (canvasSize.X - TableDiameter(canvasSize, hudScale)) * 0.5f;
}
