using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>
/// Draws a full screen of the menus at the options' UI scale, about the window's middle, while its dimming layers
/// keep covering the whole window and what it pins to the window's edges (a gem count in a corner) stays there.
/// </summary>
public sealed class ScreenScale : Component
{
    /// <summary>The screen's layers that fill the canvas whatever the scale (its backdrop and shades).</summary>
    public readonly List<RectTransform> fills = [];

    private readonly List<(RectTransform Rect, Vector2 Home, Vector2 Edge)> pinned = [];
    private bool found;
    private float applied = 1f;
    private Vector2 appliedFor;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        FindPinned();
        var scale = UiScale.ForMenus(Engine);
        var size = Canvas.SizeFor(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);
        if (scale == applied && size == appliedFor && Transform.LocalScale == new Vector2(scale))
        {
            return;
        }

        applied = scale;
        appliedFor = size;
        Transform.LocalScale = new Vector2(scale);
        // A fill centred on the screen's own middle undoes the screen's scale exactly.
        foreach (var fill in fills)
        {
            fill.Transform.LocalScale = new Vector2(1f / scale);
        }

        // Scaled about the middle, an edge's anchor would move inwards: move it back by as much, in unscaled units.
        foreach (var (rect, home, edge) in pinned)
        {
            rect.AnchoredPosition = home + (edge * size * ((1f / scale) - 1f));
        }
    }

    private void FindPinned()
    {
        if (found)
        {
            return;
        }

        found = true;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } rect && rect.AnchorMin == rect.AnchorMax &&
                new Vector2(Edge(rect.AnchorMin.X), Edge(rect.AnchorMin.Y)) is var edge && edge != Vector2.Zero)
            {
                pinned.Add((rect, rect.AnchoredPosition, edge));
            }
        }
    }

    // −½ or +½ along an axis the anchor sits on an edge of, else 0: the anchor's offset from the middle, as a share of the size.
    private static float Edge(float anchor) => anchor is 0f or 1f ? anchor - 0.5f : 0f;
}
