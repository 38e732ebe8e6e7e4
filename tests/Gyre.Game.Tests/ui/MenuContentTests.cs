/*
 * Builds the whole menu with MenuContent and checks it in two ways. Two tests inspect the
 * references, skins and level cards that the build leaves on the UIManager. The other two play
 * through the screens with pointer clicks, from the main menu through the shop to the launch,
 * pause, game over and restart. Their waits give fades and delayed steps time to finish before a
 * screen's state is read.
 */
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

/// <summary>
/// UIManager.instance and GameManager.instance are static, so these tests must not run beside
/// others that replace them. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Singletons")]
public sealed class MenuContentTests
{
    [Fact]
    public void Every_screen_and_text_the_ui_manager_needs_is_wired()
    {
        using var engine = ProfileHarness.Boot(null);
        var ui = MenuContent.Build(engine);
        Frames.Step(engine);

        Assert.Same(ui, UIManager.instance);
        Assert.NotNull(ui.mainMenu.GetComponent<SCENEfade>());
        Assert.NotNull(ui.minionsMenu.GetComponent<SCENEfade>());
        Assert.NotNull(ui.minionsMenu.GetComponent<CanvasGroup>());
        Assert.NotNull(ui.minionsMenu.GetComponent<TweenAnimation>());
        Assert.NotNull(ui.minionMenuText?.GetComponent<TweenAnimation>());
        Assert.NotNull(ui.launchButton.GetComponent<SCENEfade>());
        Assert.False(ui.launchButton.Interactable);
        Assert.NotNull(ui.multiballStatus.GetComponent<UIText>());
        Assert.NotNull(ui.multiballStatus.GetComponent<TweenAnimation>());
        Assert.NotNull(ui.StatusText?.GetComponent<UIText>());
        Assert.True(ui.StatusText!.GetComponent<SCENEfade>()!.AutoHide);
        Assert.NotNull(ui.GameOverMenu?.GetComponent<SCENEfade>());
        // Assert.All checks every entry before it fails and gives the index of each bad one, which
        // leads back to the missing reference in this array. A null owner before a ?. ends up as a
        // null entry and fails as well.
        Assert.All(
            new object?[]
            {
                ui.inGameHud, ui.launchBallUI, ui.LaunchText1, ui.LaunchText2, ui.ScoreText, ui.EndScoreText, ui.HighScoreText,
                ui.MenuHighScoreText, ui.uiGemText, ui.Coins_Text, ui.versionText, ui.pauseScreen, ui.TutorialMenu,
                ui.LevelCompleteMenu, ui.respawnBtn, ui.noRespawn, MenuHudRefs.BossCounter(engine),
                ui.menuGemText, ui.rotationLevelTxt, ui.rotationCostTxt, ui.shrinkLevelTxt, ui.shrinkCostTxt, ui.multiballLevelTxt,
                ui.multiballCostTxt, ui.extraballsTxt, ui.extraballCostTxt, ui.reminder?.Group, ui.infoTitleTxt?.GetComponent<TweenAnimation>(),
                ui.infoValueTxt?.GetComponent<TweenAnimation>(),
            },
            Assert.NotNull);
        // The build's own version, as the project stamps it on the game.
        Assert.Equal("V " + BuildVersion.Of(typeof(UIManager).Assembly), ui.versionText!.Text);
        // The pattern has no end anchor, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^V \d+\.\d+\.\d+", ui.versionText.Text);
        Assert.Single(ui.gradients);
        Assert.Equal(5, ui.gradientColors.Length);

        // Only the manager's own start-up may show a screen.
        Assert.All(
            new[] { ui.mainMenu, ui.inGameHud!, ui.minionsMenu, ui.launchBallUI, ui.multiballStatus, ui.StatusText, ui.pauseScreen!, ui.GameOverMenu!, ui.LevelCompleteMenu!, ui.TutorialMenu!, ui.noRespawn! },
            go => Assert.False(go.ActiveSelf, go.Name));
    }

    [Fact]
    public void The_skin_buttons_cover_every_skin_in_order_and_the_level_cards_every_table()
    {
        using var engine = ProfileHarness.Boot(null);
        var ui = MenuContent.Build(engine);
        Frames.Step(engine);
        var gm = ProfileHarness.Manager;

        // The manager's bought flags and the buttons must match in length, and the IDs must run 0,
        // 1, 2 and so on in button order. A skin added on one side only fails here.
        Assert.Equal(gm.skinBought.Length, ui.ballSkins.Length);
        Assert.Equal(Enumerable.Range(0, ui.ballSkins.Length), ui.ballSkins.Select(s => s.skinID));
        // The first skin costs nothing, and each of the others has a price above zero.
        Assert.Equal(0, ui.ballSkins[0].skinCost);
        Assert.All(ui.ballSkins.Skip(1), s => Assert.True(s.skinCost > 0));
        // At least four looks, each its own.
        Assert.True(ui.ballSkins.Length >= 4);
        // As many distinct materials as buttons means that no two skins share a sample look.
        Assert.Equal(ui.ballSkins.Length, ui.ballSkins.Select(s => s.sampleImage!.Material).Distinct().Count());
        Assert.All(ui.ballSkins, s => Assert.NotNull(s.reminder));

        Assert.Equal(Enumerable.Range(1, GameSetup.ShippedLevels), ui.LevelButtons.Select(b => b.level));
        // Each card's unlock number is one below its level: level 1 has 0, level 2 has 1.
        Assert.Equal(Enumerable.Range(0, GameSetup.ShippedLevels), ui.LevelButtons.Select(b => b.levelUnlockNumber));
        // The cards share a single confirm button, so the distinct set has one member.
        Assert.Single(ui.LevelButtons.Select(b => b.confirmButton).Distinct());
        Assert.NotNull(ui.LightDrawer);
        Assert.NotNull(ui.DarkDrawer);
        Assert.NotNull(ui.LevelSelectMenu);
        Assert.False(ui.LevelSelectMenu!.ActiveSelf);
    }

    [Fact]
    public void Play_from_the_menu_then_skip_the_shop_arms_the_launch_and_the_shop_takes_input_again_next_game()
    {
        using var engine = ProfileHarness.Boot(null);
        var ui = MenuContent.Build(engine);
        Frames.Step(engine);
        ui.MainMenuScreen();
        engine.RunSeconds(1f);
        // Full alpha after a second shows that the menu's fade-in has ended before the first
        // click.
        Assert.Equal(1f, ui.mainMenu.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Same(ui, UIManager.instance);

        Pointer.Click(engine, "PlayButton");
        engine.RunSeconds(0.45f);
        Assert.False(ui.mainMenu.ActiveSelf);
        Assert.True(ui.inGameHud!.ActiveSelf);
        var shop = ui.minionsMenu.GetComponent<CanvasGroup>()!;
        // Within 0.45 seconds of PLAY the menu is gone, the HUD is on and the shop has faded in
        // fully, ready for SKIP.
        Assert.Equal(1f, shop.Alpha);

        Pointer.Click(engine, "SkipButton");
        engine.RunSeconds(3f);
        Assert.False(ui.minionsMenu.ActiveSelf);
        // The shop is hidden by now, but its group must take input again. If it stayed off, the
        // shop would ignore clicks when the next game shows it.
        Assert.True(shop.Interactable);
        Assert.True(ui.launchBallUI.ActiveSelf);
        Assert.True(ui.TutorialMenu!.ActiveSelf);
        Assert.True(ui.launchButton.IsInteractable);
        Assert.Equal(1f, ui.launchButton.GetComponent<CanvasGroup>()!.Alpha);

        Pointer.Click(engine, "GotItButton");
        Assert.False(ui.TutorialMenu.ActiveSelf);
        Pointer.Click(engine, "PauseButton");
        Assert.True(ui.isPaused);
        Pointer.Click(engine, "ResumeButton");
        Assert.False(ui.isPaused);
        // The clock must run at full speed again after RESUME, or the game would stay slowed or
        // stopped with the pause screen gone.
        Assert.Equal(1f, engine.Clock.TimeScale);
    }

    [Fact]
    public void The_tutorial_covers_the_launch_goes_with_the_hud_and_never_lies_over_another_screen()
    {
        using var engine = ProfileHarness.Boot(null);
        var ui = MenuContent.Build(engine);
        Frames.Step(engine);
        ui.MainMenuScreen();
        engine.RunSeconds(1f);
        Pointer.Click(engine, "PlayButton");
        engine.RunSeconds(0.5f);
        Pointer.Click(engine, "SkipButton");
        engine.RunSeconds(3f);
        var nav = UIInput.For(engine);
        var tutorial = ui.TutorialMenu!;
        Assert.True(tutorial.ActiveInHierarchy);
        // The launch button itself is ready, so when the press below does nothing, it is the card
        // over it that stops the press and not a disabled button.
        Assert.True(ui.launchButton.IsInteractable);

        // A press on the launch button lands on the card, and the ball stays in its lane.
        Assert.NotSame(ui.launchButton, nav.SelectableAt(UIInput.ScreenCenter(ui.launchButton.RectTransform)));
        // The added handler counts the presses that reach the button. Zero after the click shows
        // that the card took it.
        var launches = 0;
        ui.launchButton.onClick.Add(() => launches++);
        Pointer.Click(engine, "LaunchButton");
        Assert.Equal(0, launches);
        Assert.True(tutorial.ActiveInHierarchy);

        // The game ends with the card still unanswered. ActiveInHierarchy is then the right
        // question, as it is also false when only a parent has been turned off.
        GameManager.instance!.GameOver(0f);
        engine.RunSeconds(1.5f);
        Assert.True(ui.GameOverMenu!.ActiveInHierarchy);
        Assert.False(tutorial.ActiveInHierarchy, "the card went with the HUD");

        Pointer.Click(engine, "RestartButton");
        engine.RunSeconds(0.4f);
        Assert.True(ui.minionsMenu.ActiveInHierarchy);
        Assert.True(ui.inGameHud!.ActiveInHierarchy);
        // The HUD is back on at this point, so a card merely hidden along with it would show again
        // under the shop.
        Assert.False(tutorial.ActiveInHierarchy, "no card under the minion screen");

        Pointer.Click(engine, "SkipButton");
        engine.RunSeconds(0.5f);
        // GOT IT was never pressed in this test, so the card is still owed to the player and
        // returns once the shop is skipped.
        Assert.True(tutorial.ActiveInHierarchy, "the card comes with the next launch");
    }
}
