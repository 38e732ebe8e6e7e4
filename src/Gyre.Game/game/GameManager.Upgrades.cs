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
        finalControllerCost = Clamp32(controllerLevelCost + 25L * Bought(controllerLevel));
        finalShirnkCost = Clamp32(shrinkTimerCost + 25L * Bought(shrinkTimerLevel));
        finalMultiballCost = Clamp32(multiballChanceCost + 25L * Bought(multiballChanceLvl));
        finalExtraballCost = Clamp32(extraBallCost * (Bought(extraBall) + 1L));
    }

    /// <summary>
    /// A price or weight held to a 32-bit counter: a huge stored level (a long-played or hand-edited profile) would wrap
    /// the plain sum round to a negative, free price that pays the buyer; it stays at the largest value instead.
    /// </summary>
    internal static int Clamp32(long sum) => (int)Math.Clamp(sum, 0L, int.MaxValue);

    /// <summary>A gem count after a payment: a full purse stays full rather than wrapping round to a debt.</summary>
    internal static int GemsPlus(int gems, int amount) => (int)Math.Clamp((long)gems + amount, int.MinValue, int.MaxValue);

    // A level below zero can only come from an edited file: it prices as none bought, never cheaper.
    private static long Bought(int level) => Math.Max(0, level);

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
        if (!Spend(finalControllerCost, controllerLevel, UpgradeLimits.ControllerLevel))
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
        if (!Spend(finalShirnkCost, shrinkTimerLevel, UpgradeLimits.ShrinkTimerLevel))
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
        if (!Spend(finalMultiballCost, multiballChanceLvl, UpgradeLimits.MultiballChanceLevel))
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
        if (!Spend(finalExtraballCost, extraBall, UpgradeLimits.ExtraBalls))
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
        gems = GemsPlus(gems, gemAmount);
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

    private bool Spend(int price, int level, int top)
    {
        // Sold out: the button takes nothing and says nothing more than its price text does.
        if (level >= top)
        {
            return false;
        }

        if (gems < price)
        {
            ErrorReminder();
            return false;
        }

        gems -= price;
        Stats.UpgradesBought++;
        Stats.Powerups.GemsSpent += price;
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
            // Held at the largest weight rather than wrapping to a negative one.
            multiballChance = Clamp32(baseMultiballChance + 2L * multiballChanceLvl);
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

        // Menus built after this manager started are met here.
        infoTitleAnim ??= ui?.infoTitleTxt?.GetComponent<TweenAnimation>();
        infoValueAnim ??= ui?.infoValueTxt?.GetComponent<TweenAnimation>();
        infoTitleAnim?.RecreateTween();
        infoTitleAnim?.DORestart();
        infoValueAnim?.SetText(value);
        infoValueAnim?.RecreateTween();
        infoValueAnim?.DORestart();
    }
}
