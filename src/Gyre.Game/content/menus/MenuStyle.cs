using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.ui;

namespace Gyre.Game.content;

/// <summary>The menus' look: neon colours on dark glass, and the few element shapes every screen is made of.</summary>
internal static class MenuStyle
{
    public static readonly Color Backdrop = new(0.02f, 0.01f, 0.07f, 0.84f);
    public static readonly Color Glass = new(0.07f, 0.03f, 0.16f, 0.92f);
    public static readonly Color Cyan = new(0.12f, 0.92f, 1f);
    public static readonly Color Magenta = new(0.86f, 0.3f, 1f);
    public static readonly Color Yellow = new(1f, 0.867f, 0.051f);
    public static readonly Color Ink = new(0.04f, 0.02f, 0.1f);
    public static readonly Color Soft = new(0.76f, 0.72f, 0.92f);
    public static readonly Color White = Color.white;

    public static Vector2 At(float x, float y) => new(x, y);

    /// <summary>A screen that fills the canvas; with a backdrop it dims the table and catches stray clicks.</summary>
    public static GameObject Screen(GameObject parent, string name, bool backdrop)
    {
        var rect = UIFactory.CreatePanel(parent, name);
        if (backdrop)
        {
            var dim = UIFactory.CreateImage(rect.GameObject, "Backdrop", Backdrop);
            dim.RectTransform.Fill();
        }

        return rect.GameObject;
    }

    /// <summary>A second dimming layer, for a screen over the menus whose own glass would let them crowd its lines.</summary>
    public static void Shade(GameObject screen)
    {
        var dim = UIFactory.CreateImage(screen, "Shade", Backdrop);
        dim.RectTransform.Fill();
    }

    /// <summary>A rounded glass card with a thin neon rim.</summary>
    public static UIImage Card(GameObject parent, string name, Vector2 anchor, Vector2 size, Color rim, Vector2 position = default)
    {
        var card = UIFactory.CreateImage(parent, name, Glass, ImageShape.RoundedRect);
        card.CornerRadius = 48f;
        card.RectTransform.Place(anchor, size, position);
        Rim(card.GameObject, rim.WithAlpha(0.85f), 48f);
        return card;
    }

    /// <summary>A neon outline over the whole of a rounded shape, which lets clicks through to it.</summary>
    public static UIImage Rim(GameObject shape, Color color, float cornerRadius, float width = 5f)
    {
        var edge = UIFactory.CreateImage(shape, "Rim", color, ImageShape.RoundedRect);
        edge.CornerRadius = cornerRadius;
        edge.OutlineWidth = width;
        edge.RaycastTarget = false;
        edge.RectTransform.Fill();
        return edge;
    }

    public static UIText Label(GameObject parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position = default, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var label = UIFactory.CreateText(parent, name, text, size);
        label.Color = color;
        label.Bold = bold;
        label.Alignment = align;
        label.RectTransform.Place(anchor, box, position);
        return label;
    }

    /// <summary>A big rounded button filled with a neon colour and dark lettering.</summary>
    public static Button Solid(GameObject parent, string name, string label, Color fill, Vector2 anchor, Vector2 size, Action onClick, float fontSize = 72f) =>
        MakeButton(parent, name, label, fill, null, Ink, anchor, size, onClick, fontSize);

    /// <summary>A dark button with a neon rim and neon lettering, for the second choice on a screen.</summary>
    public static Button Outline(GameObject parent, string name, string label, Color rim, Vector2 anchor, Vector2 size, Action onClick, float fontSize = 60f) =>
        MakeButton(parent, name, label, Glass, rim, rim, anchor, size, onClick, fontSize);

    /// <summary>A plain text that clicks, for links.</summary>
    public static Button Link(GameObject parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 position, Action onClick)
    {
        var hit = UIFactory.CreateImage(parent, name, Color.clear);
        hit.RectTransform.Place(anchor, size, position);
        var button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.onClick.Add(onClick);
        var text = UIFactory.CreateText(hit.GameObject, "Text", label, 36f);
        text.Color = Soft;
        text.RectTransform.Fill();
        return button;
    }

    /// <summary>
    /// A label and its value on one line, meeting in the middle of the anchor: the label ends a small gap left of
    /// it and the value starts as far right, so the two read as one phrase at any window width.
    /// </summary>
    public static UIText LabelledValue(GameObject parent, string name, string label, string value, float size, Vector2 anchor, float height)
    {
        const float gap = 10f;
        const float width = 360f;
        Label(parent, name + "Label", label, size * 0.85f, Soft, anchor, new Vector2(width, height), new Vector2(-gap - (width / 2f), 0f), align: TextAnchor.MiddleRight);
        return Label(parent, name + "Text", value, size, Yellow, anchor, new Vector2(width, height), new Vector2(gap + (width / 2f), 0f), bold: true, align: TextAnchor.MiddleLeft);
    }

    /// <summary>A small gem mark: a cyan jewel with a bright core.</summary>
    public static void Gem(GameObject parent, Vector2 anchor, float size, Vector2 position = default)
    {
        var gem = UIFactory.CreateImage(parent, "Gem", Cyan, ImageShape.Circle);
        gem.RaycastTarget = false;
        gem.RectTransform.Place(anchor, new Vector2(size, size), position);
        var core = UIFactory.CreateImage(gem.GameObject, "Core", new Color(0.85f, 1f, 1f), ImageShape.Circle);
        core.RaycastTarget = false;
        core.RectTransform.Place(new Vector2(0.38f, 0.62f), new Vector2(size * 0.32f, size * 0.32f));
    }

    /// <summary>The screen's keyboard and gamepad manners: what it opens with selected, and what going back does.</summary>
    public static ScreenFocus Focus(GameObject screen, Action? back, params Selectable[] main)
    {
        var focus = screen.AddComponent<ScreenFocus>();
        focus.mainControls = main;
        if (back is not null)
        {
            focus.onBack.Add(back);
        }

        return focus;
    }

    /// <summary>Where the element goes on a landscape window; its placement as built stays the portrait one.</summary>
    public static void Landscape(Component element, ScreenColumn column, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Landscape(element, column, Placement.At(anchor, pivot, position, size));

    public static void Landscape(Component element, ScreenColumn column, Placement landscape)
    {
        var rect = element.GetComponent<RectTransform>()!;
        var placement = element.GameObject.AddComponent<ScreenPlacement>();
        placement.portrait = Placement.Of(rect);
        placement.landscape = landscape;
        placement.column = column;
    }

    /// <summary>A fade on the object's own canvas group (added when missing).</summary>
    public static SCENEfade Fade(GameObject go, float speed, float delay = 0f, float hideDelay = 0f)
    {
        var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        var fade = go.AddComponent<SCENEfade>();
        fade.canvas = group;
        fade.fadeSpeed = speed;
        fade.delay = delay;
        fade.Hidedelay = hideDelay;
        return fade;
    }

    /// <summary>Stretches across the top of the parent: full width less the side margins, fixed height.</summary>
    public static RectTransform TopStrip(RectTransform rect, float margin, float height, float fromTop)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-2f * margin, height);
        rect.AnchoredPosition = new Vector2(0f, -fromTop);
        return rect;
    }

    private static Button MakeButton(GameObject parent, string name, string label, Color fill, Color? rim, Color ink, Vector2 anchor, Vector2 size, Action onClick, float fontSize)
    {
        var image = UIFactory.CreateImage(parent, name, fill, ImageShape.RoundedRect);
        image.CornerRadius = size.Y * 0.5f;
        image.RectTransform.Place(anchor, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.onClick.Add(onClick);
        Tints(button);
        if (rim is { } edgeColor)
        {
            Rim(image.GameObject, edgeColor, size.Y * 0.5f);
        }

        var text = UIFactory.CreateText(image.GameObject, "Text", label, fontSize);
        text.Color = ink;
        text.Bold = true;
        text.RectTransform.Fill();
        return button;
    }

    // Dimmer at rest, full brightness under the pointer or the keyboard's selection.
    private static void Tints(Selectable control)
    {
        control.NormalColor = new Color(0.86f, 0.86f, 0.86f);
        control.HighlightedColor = Color.white;
        control.SelectedColor = Color.white;
        control.PressedColor = new Color(0.62f, 0.62f, 0.62f);
        control.DisabledColor = new Color(0.45f, 0.45f, 0.5f, 0.55f);
    }
}
