/*
 * Runs one level button: its lock state, and what picking it changes on the screen. Start finds
 * the button and locks or opens it through UpdateButtons; OnLevelButton then makes it the picked
 * one, resetting the buttons the UI manager lists, arming the confirm button and showing the
 * level's boss tint and title. No lock state is kept here: it is read from the game manager's
 * BossIsDefeat flags on each call, so a changed flag shows only once UpdateButtons runs again.
 */
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.game;

namespace Gyre.Game.ui;

/// <summary>One button of the level-select screen: locked until the level before it is beaten.</summary>
public sealed class LevelSelect : Component
{
    public GameObject? lockedImage;
    public Button? confirmButton;
    public Button? selfButton;
    public GameObject? confirmImage;
    public UIText? confirmBtnText;
    public UIImage? bossImage;
    public UIText? bossLoreTitle;
    public TweenAnimation? bossLoreTitleAnim;
    public GameObject? levelNo;
    public int level;
    public int levelUnlockNumber;

    /// <summary>The level's boss tint and title; unset, the game's own level of that number gives them.</summary>
    public LevelCard? card;
    private Color32 yellow = new(255, 213, 12, 255);

    protected override void Start()
    {
        selfButton = GetComponent<Button>();
        UpdateButtons();
        if (confirmButton is not null)
        {
            // Nothing is picked yet, so there is nothing to confirm until OnLevelButton turns this
            // on.
            confirmButton.Interactable = false;
        }
    }

    public void UpdateButtons()
    {
        // Unlock number 0 skips the flag check and leaves the button open; with 3, it stays locked
        // until BossIsDefeat[3] is true.
        var locked = levelUnlockNumber != 0 && !IsUnlocked(levelUnlockNumber);
        lockedImage?.SetActive(locked);
        levelNo?.SetActive(!locked);
        if (selfButton is not null)
        {
            selfButton.Interactable = !locked;
        }

        UIManager.instance?.UpdateScoreTexts();
    }

    public void OnLevelButton()
    {
        foreach (var other in UIManager.instance?.LevelButtons ?? [])
        {
            if (other.selfButton is not null)
            {
                other.selfButton.Interactable = IsUnlocked(other.levelUnlockNumber);
            }
        }

        if (selfButton is not null)
        {
            // Must follow the loop, which may just have enabled this same button; the picked level
            // then can't be pressed again while it stays picked.
            selfButton.Interactable = false;
        }

        confirmImage?.SetActive(true);
        if (confirmBtnText is not null)
        {
            confirmBtnText.Text = "CONFIRM";
            confirmBtnText.Color = yellow;
        }

        if (confirmButton is not null)
        {
            confirmButton.Interactable = true;
        }

        // A level the game does not have shows no boss.
        if ((card ?? Levels.Shipped.Find(level)?.Card) is not { } shown)
        {
            return;
        }

        Tint(shown.BossTint);
        if (bossLoreTitle is not null)
        {
            bossLoreTitle.Text = shown.LoreTitle(level);
        }

        bossLoreTitleAnim?.RecreateTween();
        bossLoreTitleAnim?.DORestart();
    }

    private static bool IsUnlocked(int index)
    {
        // No game manager, no flags or an index outside the array all count as locked.
        var flags = GameManager.instance?.BossIsDefeat;
        return flags is not null && index >= 0 && index < flags.Length && flags[index];
    }

    private void Tint(Color32 color)
    {
        if (bossImage is not null)
        {
            bossImage.Color = color;
        }
    }
}
