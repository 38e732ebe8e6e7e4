using Gyre.Engine.Maths;
using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.ui;

namespace Gyre.Desktop.Autoplay;

/// <summary>
/// The pilot's trips to the upgrade shop: now and then after a lost game, when the gems buy something, it leaves for the
/// main menu, opens the shop, buys one level it can afford and goes back to play.
/// </summary>
internal sealed class UpgradeShopping(GameRandom random)
{
    /// <summary>How often a game over with gems enough for a level leads to the shop.</summary>
    private const float ShopChance = 0.7f;

    private const string MainMenuButton = "MainMenuButton";

    private bool decided;
    private bool going;
    private long levelsAtStart;
    private string? toBuy;
    private readonly List<string> affordable = new(4);

    /// <summary>Levels bought on the pilot's trips.</summary>
    public int Bought { get; private set; }

    /// <summary>The button the trip presses next, or null when the pilot is not shopping.</summary>
    /// <remarks>Asked every frame while the pilot waits to press, so it tells the trip's step from the game's own state.</remarks>
    public Button? Next(List<Button> buttons)
    {
        var ui = UIManager.instance;
        var gm = GameManager.instance;
        if (ui is null || gm is null)
        {
            return null;
        }

        var over = ui.GameOverMenu is { ActiveInHierarchy: true };
        if (!over && !going)
        {
            decided = false;
            return null;
        }

        if (over && !decided)
        {
            decided = true;
            gm.UpdateUpgradeCosts();
            going = Affordable(gm) > 0 && random.Value() < ShopChance;
            toBuy = going ? affordable[random.Range(0, affordable.Count)] : null;
            levelsAtStart = Levels(gm);
        }

        if (!going)
        {
            return null;
        }

        // One level a trip: done once it is bought (or can no longer be paid for).
        var done = Levels(gm) != levelsAtStart || Affordable(gm) == 0 || toBuy is null || !affordable.Contains(toBuy);
        var panel = ui.GetComponent<UpgradesPanel>();
        if (panel is { IsOpen: true })
        {
            // A button still fading in is waited for.
            return Find(buttons, done ? "BackButton" : toBuy!, panel);
        }

        if (ui.mainMenu.ActiveInHierarchy)
        {
            if (done)
            {
                if (Levels(gm) != levelsAtStart)
                {
                    Bought++;
                }

                going = false;
                return null;
            }

            return Find(buttons, MenuUpgrades.OpenButtonName, null);
        }

        return over ? Find(buttons, MainMenuButton, null) : null;
    }

    private static long Levels(GameManager gm) => (long)gm.controllerLevel + gm.shrinkTimerLevel + gm.multiballChanceLvl + gm.extraBall;

    private int Affordable(GameManager gm)
    {
        affordable.Clear();
        int[] prices = [gm.finalControllerCost, gm.finalShirnkCost, gm.finalMultiballCost, gm.finalExtraballCost];
        for (var i = 0; i < prices.Length; i++)
        {
            if (gm.gems >= prices[i])
            {
                affordable.Add(MenuUpgrades.BuyButtons[i]);
            }
        }

        return affordable.Count;
    }

    /// <summary>A fully shown, live button of that name (inside the shop when <paramref name="within"/> is set).</summary>
    private static Button? Find(List<Button> buttons, string name, UpgradesPanel? within)
    {
        foreach (var button in buttons)
        {
            if (button.Name == name && button.IsInteractable && CanvasGroup.EffectiveAlpha(button.GameObject) > 0.95f &&
                (within is null || button.Transform.IsChildOf(within.screen.Transform)))
            {
                return button;
            }
        }

        return null;
    }
}
