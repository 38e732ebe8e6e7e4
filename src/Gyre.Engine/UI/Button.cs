using Gyre.Engine.Scene;

namespace Gyre.Engine.UI;

/// <summary>A push button: a release over the button it was pressed on raises <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    /// <summary>Raised on every click while the button is interactable.</summary>
    public EventHook onClick { get; } = new();

    /// <summary>Clicks the button as the pointer would; nothing when it is not interactable.</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            onClick.Invoke();
        }
    }

    protected internal override void OnPointerClick() => Click();

    protected internal override void OnSubmit() => Click();
}
