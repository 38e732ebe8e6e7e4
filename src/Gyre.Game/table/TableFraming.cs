using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.ui;

namespace Gyre.Game.table;

/// <summary>
/// Frames the table in the window: the portrait view the table is laid out for, or on a landscape window the table as
/// large as the height allows, with room beside it for the HUD's columns (<see cref="ScreenShape"/>).
/// </summary>
public sealed class TableFraming : Component
{
    /// <summary>Half the view's height in world units on a portrait window.</summary>
    public float portraitHalfHeight = 15.6f;

    /// <summary>The table's outer radius (its rim included), in world units.</summary>
    public float tableRadius = 8.55f;

    private Camera2D? view;

    protected override void OnEnable() => Frame();

    protected override void LateUpdate() => Frame();

    private void Frame()
    {
        view ??= GetComponent<Camera2D>();
        if (view is null)
        {
            return;
        }

        var canvas = Canvas.SizeFor(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);
        // The canvas is as tall as the view, so the table's share of the canvas height is its share of the view.
        view.OrthographicSize = ScreenShape.IsLandscape(canvas)
            ? tableRadius * canvas.Y / ScreenShape.TableDiameter(canvas, UiScale.ForHud(Engine, canvas))
            : portraitHalfHeight;
    }
}
