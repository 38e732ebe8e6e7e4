using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>
/// Where a screen's content lies at rest, in the screen's own unscaled units: its texts and controls (what a player
/// must be able to read and reach), and everything it draws. A sheet sliding in counts where it comes to rest and a
/// popping card at its full size, so the extent holds still while they play.
/// </summary>
public static class ScreenContent
{
    /// <summary>The content's extent; false when the screen shows nothing but what <paramref name="skip"/> says to leave out.</summary>
    /// <param name="skip">Returns true for the screen's children that are not its content (fills, what is pinned to the edges).</param>
    public static bool Measure(Transform screen, Vector2 size, Func<RectTransform, bool> skip, out UIRect readable, out UIRect drawn)
    {
        var extent = new Extent();
        for (var i = 0; i < screen.ChildCount; i++)
        {
            var child = screen.GetChild(i);
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is { } rect && !skip(rect))
            {
                Visit(child.GameObject, rect, Vector2.Zero, size, ref extent);
            }
        }

        readable = extent.Readable.Rect;
        drawn = extent.Drawn.Rect;
        return extent.Drawn.Any;
    }

    /// <summary>A rectangle's place at rest inside its parent's: its anchors, size and offset, a slide's offset at its end.</summary>
    public static UIRect AtRest(RectTransform rect, Vector2 parentMin, Vector2 parentSize)
    {
        var position = rect.GameObject.GetComponent<TweenAnimation>() is { AnimationType: TweenAnimationType.AnchorPos } slide &&
            (slide.Target is null || ReferenceEquals(slide.Target, rect.GameObject))
            ? slide.EndVector
            : rect.AnchoredPosition;
        var low = parentMin + (parentSize * rect.AnchorMin);
        var high = parentMin + (parentSize * rect.AnchorMax);
        var box = high - low + rect.SizeDelta;
        var pivot = low + ((high - low) * rect.Pivot) + position;
        var min = pivot - (box * rect.Pivot);
        return new UIRect(min.X, min.Y, box.X, box.Y);
    }

    /// <summary>
    /// A generous guess at the width a line of <paramref name="characters"/> takes at a font size, in the same units:
    /// wider than the font's widest capitals on average, so a text is never thought narrower than it is drawn.
    /// </summary>
    public const float EmsPerCharacter = 0.8f;

    /// <summary>
    /// Where a text's lines lie across its box: a wrapped or long text fills the box, a short one takes its guessed
    /// width (<see cref="EmsPerCharacter"/>) at the side or in the middle its alignment puts it.
    /// </summary>
    public static UIRect Across(UIText text, UIRect box)
    {
        var longest = 0;
        var run = 0;
        foreach (var c in text.Text)
        {
            run = c == '\n' ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }

        var size = text.AutoSize ? MathF.Max(text.FontSize, text.FontSizeMax) : text.FontSize;
        var width = MathF.Min(box.Width, longest * size * EmsPerCharacter);
        var x = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.XMax - width,
            _ => box.X + ((box.Width - width) * 0.5f),
        };
        return box with { X = x, Width = width };
    }

    private static void Visit(GameObject go, RectTransform rect, Vector2 parentMin, Vector2 parentSize, ref Extent extent)
    {
        var place = AtRest(rect, parentMin, parentSize);
        var label = go.GetComponent<UIText>() is { Enabled: true } t && t.Text.Length > 0 ? t : null;
        var text = label is not null;
        var control = go.GetComponent<Selectable>() is { Enabled: true };
        var image = go.GetComponent<UIImage>() is { Enabled: true } i && i.Color.a > 0f;
        if (control)
        {
            extent.Readable.Add(place);
        }
        else if (label is not null)
        {
            extent.Readable.Add(Across(label, place));
        }

        if (text || control || image)
        {
            extent.Drawn.Add(place);
        }

        for (var c = 0; c < go.Transform.ChildCount; c++)
        {
            var child = go.Transform.GetChild(c).GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } childRect)
            {
                Visit(child, childRect, place.Min, place.Size, ref extent);
            }
        }
    }

    private struct Extent
    {
        public Bounds Readable;
        public Bounds Drawn;
    }

    private struct Bounds
    {
        private Vector2 min;
        private Vector2 max;

        public bool Any { get; private set; }

        public readonly UIRect Rect => Any ? new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y) : default;

        public void Add(UIRect r)
        {
            min = Any ? Vector2.Min(min, r.Min) : r.Min;
            max = Any ? Vector2.Max(max, r.Max) : r.Max;
            Any = true;
        }
    }
}
