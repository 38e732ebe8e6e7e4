using System.Numerics;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>One way to lay a rectangle out: its anchors, pivot, position and size, as a <see cref="RectTransform"/> holds them.</summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public static Placement Of(RectTransform rect) => new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);

    /// <summary>A fixed size at an anchor point, placed by its pivot.</summary>
    public static Placement At(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) => new(anchor, anchor, pivot, position, size);

    /// <summary>Lays the rectangle out, its offset from the anchor scaled by <paramref name="scale"/> and moved by <paramref name="shift"/>.</summary>
    public void ApplyTo(RectTransform rect, Vector2 shift, float scale = 1f)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = (Position * scale) + shift;
        rect.SizeDelta = Size;
    }
}
