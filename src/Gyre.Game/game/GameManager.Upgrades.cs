using System.Globalization;
using Gyre.Engine.Tweening;
using Gyre.Game.table;
using Gyre.Game.ui;
using Gyre.Game.audio;

namespace Gyre.Game.game;

/// <summary>Gems and the four permanent upgrades: prices, buying, and applying them to a fresh table.</summary>
public sealed partial class GameManager
{
    public int baseMultiballChance = 25;
    public int gemChance = 35;
    public int resizeChance = 40;
    public int multiballChance;
    public int controllerLevel;
    public float controllerMultiplier;
    public int controllerLevelCost;
    public int finalControllerCost;
    public int shrinkTimerLevel;
    public float shrinkTimerMultiplier;
    public int shrinkTimerCost;
    public int finalShirnkCost;
    public int multiballChanceLvl;
    public int multiballChanceCost;
    public int finalMultiballCost;
    public int extraBall;
    public int extraBallCost;
    public int finalExtraballCost;

    private TweenAnimation? infoValueAnim;
    private TweenAnimation? infoTitleAnim;

    public void SetUpgrades()
    {
        UpdateUpgradeCosts();
        UIManager.instance?.UpdateUpgradeTexts();
        ApplyUpgrades();
        Save();
    }

    public void UpdateUpgradeCosts()
    {
        finalControllerCost = unchecked(controllerLevelCost + 25 * controllerLevel);
        finalShirnkCost = unchecked(shrinkTimerCost + 25 * shrinkTimerLevel);
        finalMultiballCost = unchecked(multiballChanceCost + 25 * multiballChanceLvl);
        finalExtraballCost = unchecked(extraBallCost * (extraBall + 1));
    }

    public void ApplyUpgrades()
    {
        var level = LevelManager.instance;
        if (level is not null)
        {
            if (controllerLevel > 0)
            {
                var factor = (float)Math.Pow(controllerMultiplier, controllerLevel);
                level.RotatorSpeed *= factor;
                level.RotatorSpeed_mobile *= factor;
            }

            if (shrinkTimerLevel > 0)
            {
                ScaleTimedVariants(level, (float)Math.Pow(shrinkTimerMultiplier, shrinkTimerLevel));
            }
        }

        RecomputeMultiballChance();
        // A debugging line written at every level start: a player's stderr has no use for it.
        if (Engine.Log.Diagnostics)
        {
            Engine.Log.LogError("mb chance: " + multiballChance.ToString(CultureInfo.InvariantCulture) +
                                " basechance: " + baseMultiballChance.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void LevelUpRotation()
    {
        if (!Spend(finalControllerCost))
        {
            return;
        }

        if (LevelManager.instance is { } level)
        {
            level.RotatorSpeed *= controllerMultiplier;
            level.RotatorSpeed_mobile *= controllerMultiplier;
        }

        controllerLevel++;
        AfterLevelBought();
        var percent = ((float)Math.Pow(controllerMultiplier, controllerLevel) - 1f) * 100f;
        TriggerInfoAnimation("NEW ROTATION SPEED+", "%" + percent.ToString("N0", CultureInfo.InvariantCulture));
    }

    public void LevelUpShrinkTimer()
    {
        if (!Spend(finalShirnkCost))
        {
            return;
        }

        if (LevelManager.instance is { } level)
        {
            ScaleTimedVariants(level, shrinkTimerMultiplier);
        }

        shrinkTimerLevel++;
        AfterLevelBought();
        var percent = (1f - (float)Math.Pow(shrinkTimerMultiplier, shrinkTimerLevel)) * 100f;
        TriggerInfoAnimation("DURATION REDUCED BY", "%" + percent.ToString("N0", CultureInfo.InvariantCulture));
    }

    public void LevelUpMultiChance()
    {
        if (!Spend(finalMultiballCost))
        {
            return;
        }

        baseMultiballChance += 2;
        multiballChanceLvl++;
        AfterLevelBought();
        var total = (float)(gemChance + multiballChance + resizeChance);
        var percent = 100f / (total / multiballChance);
        TriggerInfoAnimation("MULTIBALL CHANCE", "%" + percent.ToString("N1", CultureInfo.InvariantCulture));
    }

    public void LevelUpExtraBall()
    {
        if (!Spend(finalExtraballCost))
        {
            return;
        }

        extraBall++;
        if (LevelManager.instance is { } level)
        {
            level.extraballs = extraBall;
        }

        AfterLevelBought();
        TriggerInfoAnimation("TOTAL EXTRA BALLS", "+00" + extraBall.ToString(CultureInfo.InvariantCulture));
    }

    public void AddGems(int gemAmount)
    {
        gems += gemAmount;
        UIManager.instance?.UpdateUpgradeTexts();
    }

    private static void ScaleTimedVariants(LevelManager level, float factor)
    {
        // Only the Default and medium variants are timed by the duration upgrade.
        for (var i = 1; i <= 2 && i < level.Controllers.Length; i++)
        {
            level.Controllers[i].TimeActive *= factor;
        }
    }

    private bool Spend(int price)
    {
        if (gems < price)
        {
            ErrorReminder();
            return false;
        }

        gems -= price;
        return true;
    }

    private void AfterLevelBought()
    {
        Engine.Cues.Play(Cues.Unlock04, 1f);
        UpdateUpgradeCosts();
        UIManager.instance?.UpdateUpgradeTexts();
        RecomputeMultiballChance();
        Save();
    }

    private void RecomputeMultiballChance()
    {
        if (multiballChanceLvl > 0)
        {
            multiballChance = baseMultiballChance + 2 * multiballChanceLvl;
        }
    }

    private void ErrorReminder()
    {
        var reminder = UIManager.instance?.reminder;
        if (reminder is null)
        {
            return;
        }

        if (reminder.Group is null || reminder.Group.Alpha == 0f)
        {
            reminder.Show();
            Engine.Cues.Play(Cues.BossThrow, 0.5f);
        }
    }

    private void TriggerInfoAnimation(string title, string value)
    {
        var ui = UIManager.instance;
        if (ui?.infoTitleTxt is { } titleText)
        {
            titleText.Text = title;
        }

        if (ui?.infoValueTxt is { } valueText)
        {
            valueText.FontSizeMax = 76f;
        }

        infoTitleAnim?.RecreateTween();
        infoTitleAnim?.DORestart();
        infoValueAnim?.SetText(value);
        infoValueAnim?.RecreateTween();
        infoValueAnim?.DORestart();
    }
}
