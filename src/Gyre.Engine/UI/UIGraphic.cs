using Gyre.Engine.Maths;
using Gyre.Engine.Scene;

namespace Gyre.Engine.UI;

/// <summary>Something drawn in a UI rectangle: its colour, and whether it catches pointer hits.</summary>
public abstract class UIGraphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.white;

    /// <summary>Catches pointer hits, so it blocks controls beneath it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle of this object; added when missing.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rect is null || rect.IsDestroyed)
            {
                rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            }

            return rect;
        }
    }

    /// <summary>The colour of the control state when a control tints this graphic, else white.</summary>
    public Color Tint => TintSource is { IsDestroyed: false } s && ReferenceEquals(s.TargetGraphic, this) ? s.CurrentTint : Color.white;

    /// <summary>The alpha after every canvas group above.</summary>
    public float GroupAlpha => CanvasGroup.EffectiveAlpha(GameObject);

    internal Selectable? TintSource { get; set; }

    /// <summary>Sets the alpha, keeping the colour channels.</summary>
    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);
}
