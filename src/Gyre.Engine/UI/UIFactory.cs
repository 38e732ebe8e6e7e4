/*
 * Builds ready-made UI objects in code: each method creates an object, gives it a RectTransform
 * and the element's component, sets starting values and returns that component for further setup.
 * Buttons and toggles are built on CreateImage, with the control added to the image's own object.
 * Apart from panels and the button's label, which fill their parent, elements start centred, so
 * callers normally place them afterwards.
 */
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;

namespace Gyre.Engine.UI;

/// <summary>Builders for content: a canvas and the usual elements, each on its own child object.</summary>
public static class UIFactory
{
    public static Canvas CreateCanvas(GameEngine engine, string name, int sortingOrder = 0, GameObject? parent = null)
    {
        var go = engine.CreateObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        // Lets child rectangles find a parent here; for a root canvas RectTransform.Compute
        // returns the canvas size and ignores the anchors.
        go.AddComponent<RectTransform>();
        return canvas;
    }

    /// <summary>An empty rectangle filling its parent (a panel to group and fade elements).</summary>
    public static RectTransform CreatePanel(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        return go.AddComponent<RectTransform>().Fill();
    }

    public static UIImage CreateImage(GameObject parent, string name, Color color, ImageShape shape = ImageShape.Rect)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<UIImage>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    /// <summary>A text; it lets hits through, as labels usually should.</summary>
    public static UIText CreateText(GameObject parent, string name, string text, float fontSize = 48f)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred label on a child object named "Text".</summary>
    public static Button CreateButton(GameObject parent, string name, string label, Action? onClick = null, float fontSize = 56f)
    {
        var image = CreateImage(parent, name, Color.white, ImageShape.RoundedRect);
        image.RectTransform.SizeDelta = new System.Numerics.Vector2(480f, 140f);
        var button = image.GameObject.AddComponent<Button>();
        // The setter also makes the button the image's TintSource, so the button's state drives
        // its tint.
        button.TargetGraphic = image;
        var text = CreateText(image.GameObject, "Text", label, fontSize);
        text.Color = Color.black;
        // Replaces the default 100 by 100 rectangle, so the label follows the button when it is
        // resized.
        text.RectTransform.Fill();
        if (onClick is not null)
        {
            button.onClick.Add(onClick);
        }

        return button;
    }

    public static Slider CreateSlider(GameObject parent, string name, float minValue, float maxValue, float value)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(600f, 60f);
        var slider = go.AddComponent<Slider>();
        // The range goes in before the value, which is clamped to it: for 0 to 100, a value of 50
        // set first would be cut to 1 by the default range of 0 to 1.
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static Toggle CreateToggle(GameObject parent, string name, bool isOn)
    {
        var image = CreateImage(parent, name, Color.white, ImageShape.RoundedRect);
        image.RectTransform.SizeDelta = new System.Numerics.Vector2(80f, 80f);
        var toggle = image.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = image;
        // Sets the starting state without raising onValueChanged, as it is not a change made by
        // the user.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
