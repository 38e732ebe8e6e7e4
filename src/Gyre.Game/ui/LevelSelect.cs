/*
 * Runs one level button and its part of the confirm area. Start finds the button, sets its lock
 * from the game manager's BossIsDefeat flags and keeps confirm disabled until a level is chosen.
 * OnLevelButton makes this level the choice: it frees the other unlocked buttons, disables its
 * own, enables confirm and swaps the boss title and tint. Acting on the confirm press is not done
 * here.
 */
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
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
    /// <summary>
    /// Index of the BossIsDefeat flag that opens this level: with 1, UpdateButtons unlocks it once
    /// BossIsDefeat[1] is true. UpdateButtons takes 0 as no lock at all.
    /// </summary>
    public int levelUnlockNumber;
    private Color32 yellow = new(255, 213, 12, 255);
    private Color32 boss1 = new(90, 219, 88, 255);
    private Color32 boss2 = new(110, 255, 61, 255);

    protected override void Start()
    {
        // Replaces any button assigned before, and must run ahead of UpdateButtons, which sets
        // whether it can be pressed.
        selfButton = GetComponent<Button>();
        UpdateButtons();
        if (confirmButton is not null)
        {
            confirmButton.Interactable = false;
        }
    }

    public void UpdateButtons()
    {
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
                // Frees the level chosen before, while the flag test keeps locked ones
                // unpressable.
                other.selfButton.Interactable = IsUnlocked(other.levelUnlockNumber);
            }
        }

        if (selfButton is not null)
        {
            // Must follow the loop, which could enable this button again if the manager's list
            // holds it.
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

        string title;
        if (level == 2)
        {
            Tint(boss2);
            title = "LEVEL 2 THE CHAMBER          \n THE VOID AWAKENS   ";
        }
        else if (level == 1)
        {
            Tint(boss1);
            title = "LEVEL 1 THE TRIANGLE          \n THE VOID IS ALIVE   ";
        }
        else
        {
            // Any other level has confirm enabled by now, but leaves the title, tint and animation
            // as they were.
            return;
        }

        if (bossLoreTitle is not null)
        {
            bossLoreTitle.Text = title;
        }

        bossLoreTitleAnim?.RecreateTween();
        bossLoreTitleAnim?.DORestart();
    }

    private static bool IsUnlocked(int index)
    {
        // A missing manager or an index outside the array counts as locked instead of throwing.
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
