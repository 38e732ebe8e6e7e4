using Gyre.Engine.Maths;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.ui;

namespace Gyre.Automation.Autoplay;

/// <summary>
/// Plans a trip to the upgrade shop by way of the main menu, now and then when the gems buy a level: one level it can
/// afford is bought and the pilot goes back to play. Counts the levels its trips actually bought.
/// </summary>
internal sealed class UpgradeErrand
{
    /// <summary>How often a game over with gems enough for a level leads to the shop.</summary>
    private const float Chance = 0.7f;

    private readonly List<string> affordable = new(4);
    private long? levelsBefore;

    /// <summary>Levels bought on the pilot's trips.</summary>
    public int Bought { get; private set; }

    /// <summary>Plans the trip into <paramref name="errand"/>, now and then; false when the pilot stays.</summary>
    public bool Plan(UIManager ui, GameManager gm, GameRandom random, Errand errand)
    {
        gm.UpdateUpgradeCosts();
        if (ui.GetComponent<UpgradesPanel>() is not { } panel || Affordable(gm) == 0 || random.Value() >= Chance)
        {
            return false;
        }

        var shop = panel.screen.Transform;
        errand.Add("MainMenuButton");
        errand.Add(MenuUpgrades.OpenButtonName);
        errand.Add(affordable[random.Range(0, affordable.Count)], shop);
        errand.Add("BackButton", shop);
        levelsBefore = Levels(gm);
        return true;
    }

    /// <summary>Counts what the last trip bought, once it is over.</summary>
    public void Settle(GameManager gm)
    {
        if (levelsBefore is { } before)
        {
            Bought += (int)Math.Max(0L, Levels(gm) - before);
            levelsBefore = null;
        }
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
}
