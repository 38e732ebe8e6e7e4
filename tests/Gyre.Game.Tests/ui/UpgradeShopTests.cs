/*
 * Works the upgrade shop through the real menus, by mouse and by keyboard, on a profile in a
 * temporary folder. The constructor boots the engine, puts in a recorder that counts sound cues,
 * builds the menus and shows the main one; the tests then set gems or levels on the game manager
 * and open the shop. Purchases are checked in the labels, the game manager, the cues or the save
 * file, depending on the test. The buy buttons are addressed by index: 0 rotation speed, 1 shrink
 * timer, 2 multiball chance, 3 extra balls. The game manager is a static instance, hence the
 * shared collection.
 */
using Gyre.Engine;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.Tests.features;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

[Collection("Singletons")]
public sealed class UpgradeShopTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameEngine engine;
    private readonly UIManager ui;
    private readonly CueRecorder cues = new();

    /// <summary>
    /// xUnit builds the class anew for each test, so each has its own folder and cue counts, and
    /// begins after the main menu has had a second to settle.
    /// </summary>
    public UpgradeShopTests()
    {
        engine = ProfileHarness.Boot(folder.Path);
        engine.Cues = cues;
        ui = MenuContent.Build(engine);
        Frames.Step(engine);
        ui.MainMenuScreen();
        engine.RunSeconds(1f, Frames.Length);
    }

    private static GameManager Gm => GameManager.instance!;

    private UpgradesPanel Panel => ui.GetComponent<UpgradesPanel>()!;

    private string SavePath => folder.File(SaveFile.FileName);

    public void Dispose()
    {
        // The engine is closed first, while the data folder it was booted on still exists.
        engine.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Every_price_stands_beside_the_purse_s_gem_mark_and_the_purse_shows_its_gems_plain()
    {
        Gm.gems = 19;
        Pointer.Click(engine, MenuUpgrades.OpenButtonName);
        Assert.Equal("19", ui.menuGemText!.Text);
        var buttons = new List<Button>();
        // Inactive objects are searched too, so a button is found even when its part of the screen
        // is hidden; Single then fails on a missing or repeated name.
        ui.GameObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var name in MenuUpgrades.BuyButtons)
        {
            var button = buttons.Single(b => b.GameObject.Name == name);
            var images = new List<UIImage>();
            button.GameObject.GetComponentsInChildren(images, includeInactive: true);
            // The gem mark: a jewel with a bright core, not a dark dot.
            var gem = images.Single(i => i.GameObject.Name == "Gem");
            Assert.Contains(images, i => i.GameObject.Name == "Core" && i.Transform.Parent == gem.Transform);
            Assert.True(gem.Color.b > 0.5f && gem.Color.g > 0.5f, $"{name}'s gem is the purse's cyan, not {gem.Color}");
        }
    }

    [Fact]
    public void By_mouse_a_level_bought_shows_its_level_price_and_gems_plays_its_sound_and_is_saved()
    {
        Gm.gems = 207;
        Pointer.Click(engine, MenuUpgrades.OpenButtonName);
        Assert.True(Panel.IsOpen);
        Assert.False(ui.mainMenu.ActiveSelf);
        // Gems picked up since the last refresh show at once.
        Assert.Equal("207", ui.menuGemText!.Text);
        Assert.Equal(("00", "50"), (ui.rotationLevelTxt!.Text, ui.rotationCostTxt!.Text));
        Assert.Equal(("00", "30"), (ui.extraballsTxt!.Text, ui.extraballCostTxt!.Text));

        // The first level costs 50, leaving 157 of 207 gems, and the next is priced at 75; the
        // extra ball below costs 30, leaving 127, and its price goes up to 60.
        Pointer.Click(engine, MenuUpgrades.BuyButtons[0]);
        Assert.Equal(("01", "75", "157"), (ui.rotationLevelTxt.Text, ui.rotationCostTxt.Text, ui.menuGemText.Text));
        Assert.Equal(1, cues.Count(Cues.Unlock04));
        Pointer.Click(engine, MenuUpgrades.BuyButtons[3]);
        Assert.Equal(("01", "60", "127"), (ui.extraballsTxt.Text, ui.extraballCostTxt.Text, ui.menuGemText.Text));

        // The file is decoded here without the game's own loader, so the check covers the field
        // names and values as they stand on disk, and shows that buying alone saved them.
        var stored = System.Formats.Nrbf.NrbfDecoder.DecodeClassRecord(File.OpenRead(SavePath));
        Assert.Equal((1, 1, 127), (stored.GetInt32("_controllerLevel"), stored.GetInt32("_extraBall"), stored.GetInt32("_gems")));

        Pointer.Click(engine, "BackButton");
        Assert.False(Panel.IsOpen);
        Assert.True(ui.mainMenu.ActiveSelf);
    }

    [Fact]
    public void By_keyboard_the_shop_opens_on_its_first_buy_button_enter_buys_and_esc_goes_back_to_its_opener()
    {
        Gm.gems = 100;
        var nav = UIInput.For(engine);
        // Walks the selection until it reaches the shop's button; the limit of 64 steps ends the
        // walk if the button is never reached.
        for (var i = 0; i < 64 && nav.Selected?.Name != MenuUpgrades.OpenButtonName; i++)
        {
            nav.SelectNext();
        }

        Assert.True(nav.Submit());
        Frames.Step(engine);
        Assert.True(Panel.IsOpen);
        Assert.Equal(MenuUpgrades.BuyButtons[0], nav.Selected?.Name);

        nav.Navigate(NavigationDirection.Down);
        Assert.Equal(MenuUpgrades.BuyButtons[1], nav.Selected?.Name);
        nav.Submit();
        Frames.Step(engine);
        Assert.Equal((1, 50), (Gm.shrinkTimerLevel, Gm.gems));

        // Back must return the selection to the button that opened the shop, not merely show the
        // main menu again.
        Assert.True(ScreenFocus.Back(engine));
        Frames.Step(engine);
        Assert.False(Panel.IsOpen);
        Assert.True(ui.mainMenu.ActiveSelf);
        Assert.Equal(MenuUpgrades.OpenButtonName, nav.Selected?.Name);
    }

    /// <summary>What the info line says for a level bought from the given levels, with the shop's factors 1.1 and 0.9.</summary>
    [Theory]
    [InlineData(0, 2, "NEW ROTATION SPEED+", "%33")]
    [InlineData(1, 1, "DURATION REDUCED BY", "%19")]
    [InlineData(2, 0, "MULTIBALL CHANCE", "%27.9")]
    [InlineData(3, 0, "TOTAL EXTRA BALLS", "+001")]
    [InlineData(3, 4, "TOTAL EXTRA BALLS", "+005")]
    public void The_info_line_names_the_upgrade_and_types_its_new_value(int upgrade, int levelBefore, string title, string value)
    {
        // Enough gems for any row's price. The multiball level is not set here, so its row relies
        // on the 0 of a fresh profile.
        Gm.gems = 10_000;
        Gm.controllerLevel = upgrade == 0 ? levelBefore : 0;
        Gm.shrinkTimerLevel = upgrade == 1 ? levelBefore : 0;
        Gm.extraBall = upgrade == 3 ? levelBefore : 0;
        Panel.Open(ui.mainMenu, null);
        Frames.Step(engine);
        Pointer.Click(engine, MenuUpgrades.BuyButtons[upgrade]);
        // The value is typed out over time, so it is read after a second. Each shows the level
        // just bought: rotation from 2 to 3 gives 1.1 cubed, 1.331, hence "%33"; duration from 1
        // to 2 gives 0.9 squared, 0.81, a cut of "%19".
        engine.RunSeconds(1f, Frames.Length);
        Assert.Equal(title, ui.infoTitleTxt!.Text);
        Assert.Equal(value, ui.infoValueTxt!.Text);
        Assert.Equal(76f, ui.infoValueTxt.FontSizeMax);
    }

    [Fact]
    public void Too_few_gems_changes_nothing_saves_nothing_and_shows_the_reminder_once_until_it_has_faded()
    {
        // One gem short of the 50 that the first level of rotation speed costs.
        Gm.gems = 49;
        Panel.Open(ui.mainMenu, null);
        Frames.Step(engine);
        var saved = File.ReadAllBytes(SavePath);
        var reminder = ui.reminder!.Group!;
        Assert.Equal(0f, reminder.Alpha);

        Pointer.Click(engine, MenuUpgrades.BuyButtons[0]);
        // This second refusal comes while the reminder is still showing, so the sound is counted
        // once for both clicks.
        Pointer.Click(engine, MenuUpgrades.BuyButtons[2]);
        Assert.Equal((49, 0, 0), (Gm.gems, Gm.controllerLevel, Gm.multiballChanceLvl));
        Assert.Equal("49", ui.menuGemText!.Text);
        Assert.True(reminder.Alpha > 0f);
        Assert.Equal(1, cues.Count(Cues.BossThrow));
        Assert.Equal(0, cues.Count(Cues.Unlock04));
        Assert.Equal(saved, File.ReadAllBytes(SavePath));

        // It fades out by itself, and a later refusal shows it again.
        engine.RunSeconds(3f, Frames.Length);
        Assert.Equal(0f, reminder.Alpha);
        // Only the alpha has gone to 0; the reminder's object stays active.
        Assert.True(ui.reminder.GameObject.ActiveInHierarchy);
        Pointer.Click(engine, MenuUpgrades.BuyButtons[1]);
        Assert.Equal(2, cues.Count(Cues.BossThrow));
    }
}
