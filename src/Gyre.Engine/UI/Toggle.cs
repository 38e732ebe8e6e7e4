using Gyre.Engine.Maths;
using Gyre.Engine.Scene;

namespace Gyre.Engine.UI;

/// <summary>An on/off switch flipped by a click; drawn as a box with a check mark.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public EventHook<bool> onValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            isOn = value;
            onValueChanged.Invoke(value);
        }
    }

    public Color CheckColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);

    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    protected internal override void OnPointerClick()
    {
        if (IsInteractable)
        {
            IsOn = !isOn;
        }
    }

    protected internal override void OnSubmit() => OnPointerClick();
}
