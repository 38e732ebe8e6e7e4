using System.Numerics;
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
        var hud = UiScale.ForHud(Engine, canvas);
        // The canvas is as tall as the view, so the table's share of the canvas height is its share of the view.
        if (ScreenShape.IsLandscape(canvas))
        {
            view.OrthographicSize = tableRadius * canvas.Y / ScreenShape.TableDiameter(canvas, hud);
            view.Transform.Position = Vector2.Zero;
            return;
        }

        var full = tableRadius * canvas.Y / portraitHalfHeight;
        if (ScreenShape.GrownPortraitTable(canvas, hud, full) is { } grown)
        {
            // Smaller, and moved down so its middle stands where the grown HUD leaves room: the view moves up as much.
            view.OrthographicSize = tableRadius * canvas.Y / grown.Diameter;
            var unitsPerCanvas = 2f * view.OrthographicSize / canvas.Y;
            view.Transform.Position = new Vector2(0f, ((canvas.Y * 0.5f) - grown.MiddleY) * unitsPerCanvas);
            return;
        }

        view.OrthographicSize = portraitHalfHeight;
        view.Transform.Position = Vector2.Zero;
    }
}
