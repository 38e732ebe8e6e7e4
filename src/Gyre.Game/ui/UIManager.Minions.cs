/*
 * Carries a new game from the minion choice to the launch prompt. The GameStarted routine shows
 * the minion screen and resets its heading through MinionTextDefault; BuyMinion then either
 * reports too few gems and leaves the screen open, or closes it, which leads straight into
 * LaunchUI. Gems, statistics and the chosen skin live on the game manager, so a null manager is
 * tolerated throughout.
 */
using System.Globalization;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.audio;

namespace Gyre.Game.ui;

/// <summary>The minion screen before each game and the skin buttons' refresh.</summary>
public sealed partial class UIManager
{
    /// <summary>
    /// Price in gems, indexed by the number passed to BuyMinion; entry 0 is playing without a
    /// minion.
    /// </summary>
    private static readonly int[] MinionPrices = [0, 3, 3, 1];

    public void BuyMinion(int no)
    {
        var gm = GameManager.instance;
        if (no == 0)
        {
            CloseMinionScreen();
        }
        else if (no >= 1 && no <= 3 && gm is not null)
        {
            // Minion 3 costs 1 gem: with 1 gem it is bought and 0 remain, while minion 1 at 3 gems
            // is refused.
            var price = MinionPrices[no];
            if (gm.gems < price)
            {
                MinionError();
            }
            else
            {
                gm.gems -= price;
                gm.Stats.Powerups.GemsSpent += price;
                var minions = LevelManager.instance?.minions;
                // Choices count from 1 but the array from 0, so choice 1 shows minions[0].
                if (minions is not null && no - 1 < minions.Length)
                {
                    minions[no - 1]?.SetActive(true);
                }

                gm.Stats.Minion = no;

                Engine.Cues.Play(Cues.Reset03, 1f);
                CloseMinionScreen();
            }
        }

        SetText(uiGemText, Gems.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateSkinsUI()
    {
        foreach (var skin in ballSkins)
        {
            skin.UpdateSkinButtons();
        }

        var gm = GameManager.instance;
        // An ID outside the skin array leaves the current material as it was.
        if (gm is not null && gm.selectedSkinID >= 0 && gm.selectedSkinID < ballSkins.Length)
        {
            gm.selectedSkin = ballSkins[gm.selectedSkinID].sampleImage?.Material;
        }
    }

    private void MinionError()
    {
        SetText(minionMenuText, "NOT\nENOUGH\n<color=#FFDD0D>GEMS™</color>");
        RestartAnimation(minionMenuText);
        Engine.Cues.Play(Cues.BossThrow, 0.5f);
    }

    private void MinionTextDefault()
    {
        SetText(minionMenuText, "SELECT\nYOUR\n<color=#FFDD0D>MINION</color><size=24>©\nRESPONSIBLY</size>");
        RestartAnimation(minionMenuText);
    }

    private void CloseMinionScreen()
    {
        minionsMenu.GetComponent<SCENEfade>()?.Hide();
        // The fade takes time, so the buttons are disabled at once to stop a second purchase
        // meanwhile.
        if (minionsMenu.GetComponent<CanvasGroup>() is { } group)
        {
            group.Interactable = false;
        }

        LaunchUI();
    }

    private void LaunchUI()
    {
        var level = GameManager.instance?.CurrentlevelPlayed ?? 1;
        foreach (var gradient in gradients)
        {
            // Each level owns a pair of colours: level 1 uses entries 1 and 2, level 2 uses 3 and
            // 4. A level without a full pair keeps the previous colours.
            var first = 2 * level - 1;
            var second = 2 * level;
            if (second < gradientColors.Length)
            {
                gradient.FirstColor = gradientColors[first];
                gradient.SecondColor = gradientColors[second];
            }
        }

        SetText(LaunchText1, "tap to");
        SetText(LaunchText2, "launch");
        launchBallUI.SetActive(true);
        if (GameManager.instance is { noMoreTutorial: true })
        {
            if (TutorialMenu is not null)
            {
                Destroy(TutorialMenu);
                TutorialMenu = null;
            }
        }
        else
        {
            TutorialMenu?.SetActive(true);
        }
    }

    private static void RestartAnimation(UIText? text)
    {
        var anim = text?.GetComponent<TweenAnimation>();
        anim?.RecreateTween();
        anim?.DORestart();
    }
}
