using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>
/// Draws a full screen of the menus at the options' UI scale, about the window's middle, while its dimming layers
/// keep covering the whole window.
/// </summary>
public sealed class ScreenScale : Component
{
    /// <summary>The screen's layers that fill the canvas whatever the scale (its backdrop and shades).</summary>
    public readonly List<RectTransform> fills = [];

    private float applied = 1f;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var scale = UiScale.ForMenus(Engine);
        if (scale == applied && Transform.LocalScale == new Vector2(scale))
        {
            return;
        }

        applied = scale;
        Transform.LocalScale = new Vector2(scale);
        // A fill centred on the screen's own middle undoes the screen's scale exactly.
        foreach (var fill in fills)
        {
            fill.Transform.LocalScale = new Vector2(1f / scale);
        }
    }
}
