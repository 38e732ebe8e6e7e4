/*
 * Covers the level select screen: which cards are locked, what picking a card changes, and what
 * Confirm then starts. The first two tests boot the whole game on a prepared profile and work the
 * menu by clicks; the last builds two bare LevelSelect cards in a UiRig, so that it can use a
 * level with no boss of its own. The flow is always pick first, then confirm, since a pick sets
 * selectedLevel and enables the confirm button that the cards share.
 */
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

[Collection("Singletons")]
public sealed class LevelSelectTests : IDisposable
{
    private const string ChamberTitle = "LEVEL 2 THE CHAMBER          \n THE VOID AWAKENS   ";
    private const string TriangleTitle = "LEVEL 1 THE TRIANGLE          \n THE VOID IS ALIVE   ";
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Level_two_stays_locked_until_level_one_is_beaten_and_opens_when_it_is()
    {
        // Each card looks up its levelUnlockNumber in the boss flags. Level 1 uses index 0, which
        // is true and so open; level 2 uses index 1, which is false and so locked.
        using var engine = ShopHarness.Boot(folder, p => p.setBossDefeat([true, false, false]));
        var ui = UIManager.instance!;
        ShopHarness.Press(engine, "LevelsButton");
        var (one, two) = (ui.LevelButtons[0], ui.LevelButtons[1]);
        Assert.True(two.GameObject.ActiveInHierarchy);
        AssertLocked(one, false);
        AssertLocked(two, true);
        // Confirm starts disabled because nothing has been picked yet, even though level 1 is
        // open.
        Assert.False(two.confirmButton!.Interactable);

        // Pressing the lock does nothing at all.
        Pointer.Click(engine, "Level02");
        Assert.False(two.confirmButton.Interactable);
        Assert.Equal(1, GameManager.instance!.selectedLevel);

        // Beating level 1's boss opens it at once, with the screen up.
        Frames.InFrame(engine, () => GameManager.instance!.unlockNextLevel());
        AssertLocked(two, false);
        ShopHarness.Press(engine, "Level02");
        Assert.True(two.confirmButton.Interactable);
        Assert.Equal("CONFIRM", two.confirmBtnText!.Text);
        Assert.Equal(ChamberTitle, two.bossLoreTitle!.Text);
        Assert.Equal((Color)new Color32(110, 255, 61, 255), two.bossImage!.Color);
        // The picked card turns its own button off while the other stays clickable, so the player
        // can still change the choice but cannot pick the same card twice.
        Assert.False(two.selfButton!.Interactable);
        Assert.True(one.selfButton!.Interactable);
    }

    [Theory]
    [InlineData(1, "Level01", 1)] // the table already on screen starts
    [InlineData(1, "Level02", 2)] // the other table loads and starts
    [InlineData(2, "Level01", 1)]
    public void Confirm_plays_the_picked_level(int current, string button, int expected)
    {
        using var engine = ShopHarness.Boot(folder, p =>
        {
            // Both cards must be open here, so the flags at index 0 and index 1 are true; the
            // saved level count decides which table is on screen at boot.
            p.setBossDefeat([true, true, false]);
            p.setLevelCount(current);
        });
        var gm = GameManager.instance!;
        var ui = UIManager.instance!;
        Assert.Equal(current, gm.CurrentlevelPlayed);
        ShopHarness.Press(engine, "LevelsButton");
        ShopHarness.Press(engine, button);
        Assert.Equal(expected, gm.selectedLevel);
        Assert.Equal("0" + expected, ui.selectedLevelText!.Text);

        // Confirming can load another scene, so it gets 3 s to settle instead of the usual 0.8 s.
        ShopHarness.Press(engine, "ConfirmButton", 3f);

        Assert.Equal(expected, gm.CurrentlevelPlayed);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), engine.Scenes.Active.Name);
        Assert.True(gm.hasGameStarted);
        Assert.NotNull(LevelManager.instance);
        Assert.False(ui.LevelSelectMenu!.ActiveSelf);
        Assert.False(ui.mainMenu.ActiveSelf);
        // Play may begin in the minion shop or at the launch prompt, and either one counts as a
        // started game.
        Assert.True(ui.minionsMenu.ActiveSelf || ui.launchBallUI.ActiveSelf);
    }

    /// <summary>
    /// Levels 1 and 2 bring their own title and boss color. Level 3 has none, so the text
    /// "untouched" and the color 1, 2, 3 given in the set-up must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, TriangleTitle, 90, 219, 88)]
    [InlineData(2, ChamberTitle, 110, 255, 61)]
    [InlineData(3, "untouched", 1, 2, 3)]
    public void A_pick_arms_confirm_and_shows_its_boss_when_the_level_has_one(int level, string title, byte r, byte g, byte b)
    {
        using var rig = UiRig.Boot();
        // Four flags cover the highest index used here: level 3 has unlock number 2.
        UiRig.Gm.BossIsDefeat = [true, true, true, true];
        LevelSelect pick = null!;
        LevelSelect other = null!;
        rig.Engine.Build(() =>
        {
            var confirm = rig.Engine.CreateObject("Confirm").AddComponent<Button>();
            var art = rig.Engine.CreateObject("Boss").AddComponent<UIImage>();
            art.Color = new Color32(1, 2, 3, 255);
            var lore = rig.Engine.CreateObject("Lore").AddComponent<UIText>();
            lore.Text = "untouched";
            var anim = lore.GameObject.AddComponent<TweenAnimation>();
            anim.AutoPlay = false;
            // The cards share the confirm button, boss image and lore text, but each gets its own
            // glow and label. selfButton is not set here, so LevelSelect has to fill it in itself
            // before the test reads it.
            LevelSelect Make(string name, int number, int unlock)
            {
                var go = rig.Engine.CreateObject(name);
                go.AddComponent<Button>();
                var select = go.AddComponent<LevelSelect>();
                select.level = number;
                select.levelUnlockNumber = unlock;
                select.confirmButton = confirm;
                select.confirmImage = rig.Engine.CreateObject(name + "Glow");
                select.confirmImage.SetActive(false);
                select.confirmBtnText = go.CreateChild("Label").AddComponent<UIText>();
                select.bossImage = art;
                select.bossLoreTitle = lore;
                select.bossLoreTitleAnim = anim;
                return select;
            }

            pick = Make("Pick", level, level - 1);
            other = Make("Other", 9, 0);
            rig.Ui.LevelButtons = [pick, other];
        });
        Frames.Step(rig.Engine);
        // Turned off by hand, as if this card had been picked earlier, so that the pick below can
        // be seen to turn it back on. It comes after the frame step, once selfButton is set.
        other.selfButton!.Interactable = false;

        pick.OnLevelButton();

        Assert.True(pick.confirmButton!.Interactable);
        Assert.True(pick.confirmImage!.ActiveSelf);
        Assert.Equal("CONFIRM", pick.confirmBtnText!.Text);
        Assert.Equal((Color)new Color32(255, 213, 12, 255), pick.confirmBtnText.Color);
        Assert.Equal(title, pick.bossLoreTitle!.Text);
        Assert.Equal((Color)new Color32(r, g, b, 255), pick.bossImage!.Color);
        Assert.False(pick.selfButton!.Interactable);
        Assert.True(other.selfButton.Interactable);
    }

    /// <summary>
    /// A locked card shows its lock, hides its number and refuses clicks; an open card is the
    /// reverse on all three, so a half-updated card fails.
    /// </summary>
    private static void AssertLocked(LevelSelect button, bool locked)
    {
        Assert.Equal(locked, button.lockedImage!.ActiveSelf);
        Assert.Equal(!locked, button.levelNo!.ActiveSelf);
        Assert.Equal(!locked, button.selfButton!.Interactable);
    }
}
