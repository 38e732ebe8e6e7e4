using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>Dims a control whose rim and lettering its own tint does not reach: while it takes no presses, or while a marker shows.</summary>
public sealed class ControlDimmer : Component
{
    public Selectable? control;
    public CanvasGroup? group;

    /// <summary>When set, the control is dimmed exactly while this shows (a lock), whatever its own state.</summary>
    public GameObject? dimWhileShown;

    public float dimAlpha = 0.4f;

    protected override void Update()
    {
        if (group is null || control is null)
        {
            return;
        }

        var dim = dimWhileShown is not null ? dimWhileShown.ActiveSelf : !control.IsInteractable;
        group.Alpha = dim ? dimAlpha : 1f;
    }
}
