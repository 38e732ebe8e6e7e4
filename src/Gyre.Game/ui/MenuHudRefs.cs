using Gyre.Engine;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>HUD texts that a level scene writes but the UI manager has no field for; it sits beside the UI manager.</summary>
public sealed class MenuHudRefs : Component
{
    /// <summary>The boss counter on the HUD, for <c>LevelManager.BossText</c>.</summary>
    public UIText BossText = null!;

    /// <summary>The boss's health bar on the HUD, for <c>Boss.BossHealthSlider</c>.</summary>
    public Slider? BossHealth;

    /// <summary>The running HUD's boss counter text, found even while the HUD is hidden.</summary>
    public static UIText? BossCounter(GameEngine engine) => engine.Services.Find<UIManager>()?.GetComponent<MenuHudRefs>()?.BossText;

    /// <summary>The running HUD's boss health bar, or null without menus.</summary>
    public static Slider? BossHealthBar(GameEngine engine) => engine.Services.Find<UIManager>()?.GetComponent<MenuHudRefs>()?.BossHealth;
}
