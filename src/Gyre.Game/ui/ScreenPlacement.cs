using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>
/// Lays its rectangle out one way on a portrait canvas and another on a landscape one (<see cref="ScreenShape"/>),
/// following the window as it changes. In a side column the landscape placement is taken from the column's middle.
/// </summary>
public sealed class ScreenPlacement : Component
{
    public Placement portrait;
    public Placement landscape;
    public ScreenColumn column;

    private RectTransform? rect;
    private Vector2 laidOutFor;

    protected override void OnEnable() => Apply(true);

    protected override void LateUpdate() => Apply(false);

    private void Apply(bool always)
    {
        rect ??= GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var size = Canvas.SizeFor(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);
        if (!always && size == laidOutFor)
        {
            return;
        }

        laidOutFor = size;
        if (!ScreenShape.IsLandscape(size))
        {
            portrait.ApplyTo(rect, Vector2.Zero);
            return;
        }

        var middle = ScreenShape.SideWidth(size) * 0.5f;
        var shift = column switch
        {
            ScreenColumn.Left => new Vector2(middle, 0f),
            ScreenColumn.Right => new Vector2(-middle, 0f),
            _ => Vector2.Zero,
        };
        landscape.ApplyTo(rect, shift);
    }
}
