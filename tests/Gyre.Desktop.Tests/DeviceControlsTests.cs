/*
 * Plays the game through DevicePlayer's key and button presses, and follows it by which control is
 * selected and which screen is shown. The tests with a gamepad flag run once for each device. The
 * usual path is main menu, minion screen, tutorial card, launch. Submit acts on whatever is
 * selected at that moment, so each step first waits for its screen; a press sent too early would
 * go to the screen before. Shown, which decides when a screen has arrived, serves the daily
 * challenge tests too.
 */
using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.ui;

namespace Gyre.Desktop.Tests;

/// <summary>The whole game with the keyboard alone, and with a gamepad alone, through the desktop's input layer.</summary>
[Collection("Singletons")]
public sealed class DeviceControlsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-devices-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whole_game_from_the_main_menu_to_a_restart(bool gamepad)
    {
        using var player = new DevicePlayer(folder, gamepad);
        // Held once and read again after the restart, so its counts run on over both games: one
        // ball launched, then two.
        var stats = GameManager.instance!.Stats;

        Assert.True(player.WaitFor(() => Shown(player.Ui.mainMenu), 5f), "the main menu");
        Assert.Equal("PlayButton", player.Selected);
        player.Submit();

        Assert.True(player.WaitFor(() => Shown(player.Ui.minionsMenu), 3f), "the minion screen");
        Assert.Equal("SkipButton", player.Selected);
        player.Submit();

        // The tutorial's card covers the launch: the first launch key puts it away and the ball waits.
        Assert.True(player.WaitFor(() => player.Ui.TutorialMenu is { ActiveInHierarchy: true } && player.Ui.launchButton.IsInteractable, 4f), "the tutorial");
        Assert.Equal("GotItButton", player.Selected);
        player.Submit();
        Assert.False(player.Ui.TutorialMenu!.ActiveInHierarchy);
        // The press that put the card away must not launch the ball as well.
        Assert.Equal(0, stats.BallsLaunched);

        Assert.Equal("LaunchButton", player.Selected);
        player.Submit();
        Assert.Equal(1, stats.BallsLaunched);

        // Steer a while, then let the ball go.
        player.SteerRight(1.5f);
        // Nothing steers any more, so the ball is lost in the end; the menu is matched first
        // because it may be null.
        Assert.True(player.WaitFor(() => player.Ui.GameOverMenu is { } over && Shown(over), 120f), "the game ends");
        Assert.Equal("RespawnButton", player.Selected);
        player.Down();
        Assert.Equal("RestartButton", player.Selected);
        player.Submit();

        // The count of games is asked for along with the screen, so that only the minion screen of
        // a second game will do.
        Assert.True(player.WaitFor(() => stats.GamesStarted >= 2 && Shown(player.Ui.minionsMenu), 5f), "a new game");
        Assert.Equal("SkipButton", player.Selected);
        player.Submit();
        // The card comes back each game until the player turns it off for good.
        Assert.True(player.WaitFor(() => player.Ui.launchButton.IsInteractable && player.Selected == "GotItButton", 4f), "the tutorial again");
        player.Submit();
        Assert.Equal("LaunchButton", player.Selected);
        player.Submit();
        Assert.Equal(2, stats.BallsLaunched);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_leaves_options_for_where_they_were_opened_and_the_minion_screen_for_the_main_menu(bool gamepad)
    {
        using var player = new DevicePlayer(folder, gamepad);
        // A function and not a variable, so each call finds the panel on the Ui of that moment.
        OptionsPanel Options() => player.Ui.GetComponent<OptionsPanel>()!;
        Assert.True(player.WaitFor(() => Shown(player.Ui.mainMenu), 5f));

        // The main menu has nowhere to go back to.
        player.Back();
        // Gives a wrong reaction time to show before the menu is checked again.
        player.Wait(0.5f);
        Assert.True(Shown(player.Ui.mainMenu));
        Assert.Equal("PlayButton", player.Selected);

        // Below PLAY lies the row of shops, then the options.
        player.Down();
        Assert.Equal("LevelsButton", player.Selected);
        player.Down();
        Assert.Equal("SkinsButton", player.Selected);
        player.Down();
        Assert.Equal("UpgradesButton", player.Selected);
        player.Down();
        Assert.Equal("OptionsButton", player.Selected);
        player.Submit();
        Assert.True(Options().IsOpen);
        Assert.Equal("MusicSlider", player.Selected);
        player.Back();
        Assert.False(Options().IsOpen);
        Assert.True(player.Ui.mainMenu.ActiveInHierarchy);
        // Closing the options selects the button that opened them, not the menu's first one.
        Assert.Equal("OptionsButton", player.Selected);

        // Into a game and straight back out from the minion screen: the game does not start under the menu.
        player.WaitFor(() => player.Selected == "OptionsButton" && Shown(player.Ui.mainMenu), 2f);
        // Selects PLAY directly; the walk down the menu has been checked above.
        UIInput.For(player.Engine).Select(UIInput.For(player.Engine).FindButton("PlayButton"));
        player.Submit();
        Assert.True(player.WaitFor(() => Shown(player.Ui.minionsMenu), 3f));
        player.Back();
        Assert.True(player.WaitFor(() => Shown(player.Ui.mainMenu), 5f), "back at the main menu");
        Assert.False(player.Ui.minionsMenu.ActiveInHierarchy);
        // Three seconds let a start that was still pending come through; the HUD and the launch
        // button would then give it away.
        player.Wait(3f);
        Assert.False(player.Ui.inGameHud!.ActiveInHierarchy);
        Assert.False(player.Ui.launchButton.IsInteractable);
        Assert.Equal("PlayButton", player.Selected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shops_open_walk_and_back_out_by_keys_alone_and_a_level_is_played_from_its_card(bool gamepad)
    {
        using var player = new DevicePlayer(folder, gamepad);
        Assert.True(player.WaitFor(() => Shown(player.Ui.mainMenu), 5f));
        // Belongs to the main menu's engine, and is used only until CONFIRM starts a game.
        var nav = UIInput.For(player.Engine);

        nav.Select(nav.FindButton("SkinsButton"));
        Assert.Equal("SkinsButton", player.Selected);
        player.Submit();
        Assert.True(player.WaitFor(() => player.Ui.ballSkins[0].GameObject.ActiveInHierarchy, 2f), "the shop opens");
        Assert.True(player.WaitFor(() => player.Selected == "Skin0", 2f), "the shop opens on its first skin: " + player.Selected);
        player.Right();
        Assert.Equal("Skin1", player.Selected);
        player.Submit();
        Assert.True(GameManager.instance!.skinBought[1], "Enter buys the skin under the selection");
        // The same button a second time: the first press bought skin 1, this one puts it on.
        player.Submit();
        Assert.Equal(1, GameManager.instance!.selectedSkinID);
        player.Back();
        Assert.True(player.WaitFor(() => Shown(player.Ui.mainMenu), 3f), "back slides the shop away to the main menu");
        Assert.False(player.Ui.ballSkins[0].GameObject.ActiveInHierarchy);
        Assert.Equal("SkinsButton", player.Selected);

        nav.Select(nav.FindButton("LevelsButton"));
        player.Submit();
        Assert.True(player.WaitFor(() => player.Selected == "Level01", 2f), "the level select opens on the first level");
        player.Submit();
        // Pressing a level's card does not start it yet; the selection moves on to CONFIRM.
        Assert.Equal("ConfirmButton", player.Selected);
        player.Submit();
        Assert.True(player.WaitFor(() => Shown(player.Ui.minionsMenu), 3f), "CONFIRM starts the game");
        // ActiveSelf asks about the menu's own switch, so a menu merely hidden by an inactive
        // parent would not pass.
        Assert.False(player.Ui.LevelSelectMenu!.ActiveSelf);
        Assert.True(player.WaitFor(() => GameManager.instance!.hasGameStarted, 2f), "the game is on");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_play_pause_resumes_and_the_options_from_pause_go_back_to_the_pause(bool gamepad)
    {
        using var player = new DevicePlayer(folder, gamepad);
        // Looked up at each call: the panel is first needed in the game, and starting one can
        // bring a new engine and Ui, so a panel held from the main menu could be out of date.
        OptionsPanel Options() => player.Ui.GetComponent<OptionsPanel>()!;
        Assert.True(player.WaitFor(() => Shown(player.Ui.mainMenu), 5f));
        player.Submit();
        Assert.True(player.WaitFor(() => Shown(player.Ui.minionsMenu), 3f));
        player.Submit();
        // Both conditions are needed, since the launch button can be ready while the card still
        // holds the selection.
        Assert.True(player.WaitFor(() => player.Ui.launchButton.IsInteractable && player.Selected == "GotItButton", 4f));

        // The key closes the topmost thing first: this press takes the card away, and only the
        // next one pauses.
        player.Pause();
        Assert.False(player.Ui.isPaused, "back from the tutorial puts it away first");
        Assert.False(player.Ui.TutorialMenu!.ActiveInHierarchy);
        player.Pause();
        Assert.True(player.Ui.isPaused);
        Assert.Equal("ResumeButton", player.Selected);
        player.Down();
        player.Down();
        Assert.Equal(MenuOptions.ScreenName, Options().screen.Name);
        player.Submit();
        Assert.True(Options().IsOpen);
        // Back undoes one layer at a time: from the options to the pause, then from the pause to
        // the game.
        player.Back();
        Assert.False(Options().IsOpen);
        Assert.True(player.Ui.isPaused);
        Assert.True(player.Ui.pauseScreen!.ActiveInHierarchy);
        player.Back();
        Assert.False(player.Ui.isPaused);
        Assert.Equal("LaunchButton", player.Selected);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void M_puts_a_test_ball_in_play_only_in_a_developers_run_and_a_game_played_with_one_is_never_entered(bool developer, int added)
    {
        using var player = new DevicePlayer(folder, gamepad: false, developer: developer);
        Assert.True(player.WaitFor(() => Shown(player.Ui.mainMenu), 5f));
        player.Submit();
        Assert.True(player.WaitFor(() => Shown(player.Ui.minionsMenu), 3f));
        player.Submit();
        Assert.True(player.WaitFor(() => player.Ui.launchButton.IsInteractable && player.Selected == "GotItButton", 4f));
        // The first press puts the card away and the second launches, so the ball is in play
        // before the count is taken.
        player.Submit();
        player.Submit();
        var level = Gyre.Game.table.LevelManager.instance!;
        var before = level.ballsInGame;

        player.PressKey(Raylib_cs.KeyboardKey.M);

        Assert.Equal(before + added, level.ballsInGame);

        // Played out unsteered, the game's first score is a new best: checked against its replay, entered only without a test ball.
        Assert.True(player.WaitFor(() => player.Session.Recording!.LastGame is { Summary.Ending: Gyre.Engine.Replay.ReplayEnding.GameOver }, 600f), "the game ends");
        var game = player.Session.Recording!.LastGame!;
        // The replay has to verify in both runs: a test ball is no mismatch, only a condition that
        // the verdict reports.
        var verdict = Gyre.Game.replay.ReplayVerifier.Verify(game.ToBytes(), cancel: TestContext.Current.CancellationToken);
        Assert.True(verdict.Verified, verdict.Reason);
        // A developer's run gives (1, false) and a player's (0, true): NotEntered is null only for
        // a game that may be entered.
        Assert.Equal((added, !developer), (verdict.Conditions!.TestBalls, verdict.Conditions.NotEntered is null));
        Assert.True(game.Summary.Score > 0);
        // Waited for in both runs, so that the developer's 0 is a final count and not one read too
        // early.
        player.Session.Services!.Settle(TimeSpan.FromMinutes(2));
        Assert.Equal(developer ? 0 : 1, Gyre.Game.game.GameManager.instance!.Stats.Services.ScoresSubmitted);
    }

    /// <summary>
    /// Being active is not enough, as a screen fades in: at an alpha of 0.5 it is active but does
    /// not yet count. The 0.99 leaves room for rounding just short of 1.
    /// </summary>
    internal static bool Shown(Gyre.Engine.Scene.GameObject screen) => screen.ActiveInHierarchy && CanvasGroup.EffectiveAlpha(screen) > 0.99f;
}
