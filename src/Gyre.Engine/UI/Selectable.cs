using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;

namespace Gyre.Engine.UI;

/// <summary>Base of the controls: interactable flag, state tints on a target graphic, and pointer and keyboard events.</summary>
public abstract class Selectable : Component
{
    private RectTransform? rect;
    private UIGraphic? targetGraphic;

    /// <summary>False greys the control out and makes it ignore pointer and keyboard.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the object's own graphic unless set.</summary>
    public UIGraphic? TargetGraphic
    {
        get => targetGraphic ??= GameObject.GetComponent<UIGraphic>();
        set
        {
            if (targetGraphic is not null && ReferenceEquals(targetGraphic.TintSource, this))
            {
                targetGraphic.TintSource = null;
            }

            targetGraphic = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    public Color NormalColor { get; set; } = Color.white;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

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

    /// <summary>Interactable itself, every canvas group above allows it, and the object is active.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && !IsDestroyed && CanvasGroup.EffectiveInteractable(GameObject);

    public bool IsPressed { get; internal set; }

    public bool IsHovered { get; internal set; }

    public bool IsSelected { get; internal set; }

    public SelectionState SelectionState =>
        !IsInteractable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : IsSelected ? SelectionState.Selected
        : SelectionState.Normal;

    public Color CurrentTint => SelectionState switch
    {
        SelectionState.Disabled => DisabledColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Selected => SelectedColor,
        _ => NormalColor,
    };

    /// <summary>The pointer went down on the control (canvas units).</summary>
    protected internal virtual void OnPointerDown(Vector2 canvasPoint)
    {
    }

    /// <summary>True for a control a drag works (a slider): a drag that starts on it moves it rather than scrolling its screen.</summary>
    public virtual bool TakesDrag => false;

    /// <summary>The pointer moved while it was held on the control.</summary>
    protected internal virtual void OnDrag(Vector2 canvasPoint)
    {
    }

    /// <summary>The pointer came up over the control it went down on.</summary>
    protected internal virtual void OnPointerClick()
    {
    }

    /// <summary>Enter or the gamepad's confirm button while selected.</summary>
    protected internal virtual void OnSubmit()
    {
    }

    /// <summary>A direction while selected; true when the control used it (a slider moving).</summary>
    protected internal virtual bool OnMove(NavigationDirection direction) => false;

    protected internal override void Awake()
    {
        if (TargetGraphic is { } g)
        {
            g.TintSource = this;
        }
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
