using Gyre.Engine.Maths;
using Gyre.Game.game;
using Gyre.Game.ui;

namespace Gyre.Automation.Autoplay;

/// <summary>
/// Plans a trip to the skin shop by way of the main menu: the cheapest skin the gems buy is bought and worn, else one
/// already owned is put on. The next game starts from the main menu.
/// </summary>
internal static class SkinErrand
{
    /// <summary>How often a game's end sends the pilot to the skin shop, when there is a skin it can buy or wear.</summary>
    private const float Chance = 0.5f;

    /// <summary>Plans the trip into <paramref name="errand"/>, now and then; false when the pilot stays.</summary>
    public static bool Plan(UIManager ui, GameManager gm, GameRandom random, Errand errand)
    {
        if (random.Value() >= Chance)
        {
            return false;
        }

        BallSkin? buy = null;
        var owned = 0;
        foreach (var skin in ui.ballSkins)
        {
            var bought = skin.skinID >= 0 && skin.skinID < gm.skinBought.Length && gm.skinBought[skin.skinID];
            if (!bought && skin.skinCost <= gm.gems && (buy is null || skin.skinCost < buy.skinCost))
            {
                buy = skin;
            }

            owned += bought && skin.skinID != gm.selectedSkinID ? 1 : 0;
        }

        var wear = buy;
        if (wear is null && owned > 0)
        {
            var pick = random.Range(0, owned);
            foreach (var skin in ui.ballSkins)
            {
                if (gm.skinBought[skin.skinID] && skin.skinID != gm.selectedSkinID && pick-- == 0)
                {
                    wear = skin;
                    break;
                }
            }
        }

        if (wear is null)
        {
            return false;
        }

        // A card not owned is bought by its first press and worn by its second.
        var card = wear.GameObject.Name;
        errand.Add("MainMenuButton");
        errand.Add("SkinsButton");
        if (buy is not null)
        {
            errand.Add(card);
        }

        errand.Add(card);
        errand.Add("SkinsBackButton");
        return true;
    }
}
