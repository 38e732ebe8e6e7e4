using System.Numerics;
using Gyre.Engine.Scene;

namespace Gyre.Engine.UI;

/// <summary>An anchored rectangle inside the nearest parent rectangle (or the canvas), in canvas units.</summary>
/// <remarks>
/// The object's <see cref="Transform.LocalScale"/> scales the rectangle and everything below it about the
/// pivot, so scale tweens work on UI; the transform's position and rotation are not used by UI layout.
/// </remarks>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle, as a fraction of its size, that the anchored position places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span: the full size when both anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle on the canvas, through every parent's layout and scale.</summary>
    public UIRect Rect
    {
        get
        {
            Compute(out var layout, out var a, out var b);
            return Map(layout, a, b);
        }
    }

    /// <summary>Accumulated scale from this object's and its parents' local scales.</summary>
    public Vector2 CanvasScale
    {
        get
        {
            Compute(out _, out var a, out _);
            return new Vector2(MathF.Abs(a.X), MathF.Abs(a.Y));
        }
    }

    /// <summary>The root canvas this rectangle is drawn on, if any.</summary>
    public Canvas? Canvas => Canvas.RootOf(GameObject);

    /// <summary>Fixed size centred on the anchor point at the given fraction of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches between two anchors with insets from the parent's edges (left, bottom, right, top).</summary>
    public RectTransform Stretch(Vector2 anchorMin, Vector2 anchorMax, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Fills the parent, inset on every side by the given margin.</summary>
    public RectTransform Fill(float inset = 0f) => Stretch(Vector2.Zero, Vector2.One, inset, inset, inset, inset);

    internal static UIRect Map(UIRect layout, Vector2 a, Vector2 b)
    {
        var p0 = a * layout.Min + b;
        var p1 = a * layout.Max + b;
        var min = Vector2.Min(p0, p1);
        var max = Vector2.Max(p0, p1);
        return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Layout rectangle in unscaled parent space, and the per-axis map (x ↦ a·x + b) from that space to
    /// the canvas, which already includes this object's own scale about its pivot.
    /// </summary>
    internal void Compute(out UIRect layout, out Vector2 a, out Vector2 b)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot)
        {
            var size = canvas.Size;
            layout = new UIRect(0f, 0f, size.X, size.Y);
            a = Vector2.One;
            b = Vector2.Zero;
            return;
        }

        UIRect parentRect;
        Vector2 pa;
        Vector2 pb;
        var parent = FindParentRect(out var parentCanvas);
        if (parent is not null)
        {
            parent.Compute(out parentRect, out pa, out pb);
        }
        else
        {
            var size = parentCanvas?.Size ?? Canvas.ReferenceResolution;
            parentRect = new UIRect(0f, 0f, size.X, size.Y);
            pa = Vector2.One;
            pb = Vector2.Zero;
        }

        var anchorLow = parentRect.Min + parentRect.Size * AnchorMin;
        var anchorHigh = parentRect.Min + parentRect.Size * AnchorMax;
        var rectSize = anchorHigh - anchorLow + SizeDelta;
        var pivotPoint = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        var min = pivotPoint - rectSize * Pivot;
        layout = new UIRect(min.X, min.Y, rectSize.X, rectSize.Y);

        var s = Transform.LocalScale;
        a = pa * s;
        b = pa * (pivotPoint * (Vector2.One - s)) + pb;
    }

    private RectTransform? FindParentRect(out Canvas? canvas)
    {
        canvas = null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<RectTransform>();
            if (rect is not null)
            {
                return rect;
            }

            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null && c.IsRoot)
            {
                canvas = c;
                return null;
            }
        }

        return null;
    }
}
