using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.game;

namespace Gyre.Game.ui;

/// <summary>The upgrade shop's screen: opened over the main menu with its texts fresh, and back again.</summary>
/// <remarks>Lives on the always-active canvas, so the menu's button finds it whichever screen was built first.</remarks>
public sealed class UpgradesPanel : Component
{
    public UIManager? ui;
    public GameObject screen = null!;

    /// <summary>The screen BACK shows again, and the button the keyboard's selection returns to.</summary>
    public readonly ScreenReturn back = new();

    public bool IsOpen => screen.ActiveSelf;

    public void Open(GameObject from, Button? button)
    {
        back.Remember(from, button);
        // Gems picked up on the table reach the count without refreshing the shop's texts.
        Engine.Services.Find<GameManager>()?.UpdateUpgradeCosts();
        ui?.UpdateUpgradeTexts();
        ui?.hideMenu(from);
        screen.SetActive(true);
    }

    public void Back()
    {
        back.Back(Engine, screen, () => ui?.hideMenu(screen));
    }
}
