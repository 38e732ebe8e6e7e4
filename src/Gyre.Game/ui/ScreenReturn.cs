using Gyre.Engine;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>Where a screen goes back to: the screen that opened it, and the button the keyboard's selection returns to.</summary>
public sealed class ScreenReturn
{
    /// <summary>The screen that opened this one and that going back shows again.</summary>
    public GameObject? returnTo;

    public Button? openedBy;

    public void Remember(GameObject from, Button? button)
    {
        returnTo = from;
        openedBy = button;
    }

    /// <summary>Hides <paramref name="screen"/> (by <paramref name="hide"/> when given) and shows the one it came from.</summary>
    public void Back(GameEngine engine, GameObject screen, Action? hide = null)
    {
        // Only a player on the keyboard was inside the screen; a mouse player's selection stays where it was.
        var nav = UIInput.For(engine);
        var byKeyboard = nav.Selected is { } s && s.Transform.IsChildOf(screen.Transform);
        if (hide is null)
        {
            screen.SetActive(false);
        }
        else
        {
            hide();
        }

        returnTo?.SetActive(true);
        if (byKeyboard && openedBy is not null)
        {
            nav.Select(openedBy);
        }
    }
}
