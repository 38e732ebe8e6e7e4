/*
 * Drives the UIManager through a game's start, pause, restart, multiball bonus, shop texts and
 * minion choice. Each test boots a rig of its own, calls the manager directly, runs the engine for
 * a known time and then reads the screens and the game state. Much of what is checked happens in
 * later frames, so how long the engine runs is part of each case. Tests that need a score or
 * minions add a table first. The game manager is reached through a static, and the shared
 * collection keeps these tests from running beside others in it.
 */
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

[Collection("Singletons")]
public sealed class UIManagerTests
{
    // 1/128 s frames are exact in binary, so the waits' boundaries fall where the table says.
    private const float Frame = 1f / 128f;

    [Theory]
    [InlineData(0.0, false, false, false)]
    [InlineData(0.03, true, false, false)]
    [InlineData(0.49, true, false, false)]
    [InlineData(0.54, true, true, false)]
    [InlineData(2.49, true, true, false)]
    [InlineData(2.54, true, true, true)]
    public void A_started_game_shows_the_hud_then_starts_then_arms_the_launch_button(double seconds, bool hud, bool started, bool launchLive)
    {
        using var rig = UiRig.Boot();
        var ui = rig.Ui;

        ui.StartGame();
        // Time is rounded to whole frames: 0.49 s is 62.72 frames, so 63 run and 0.492 s pass,
        // short of the start at 0.51 s; 0.54 s gives 69 frames, or 0.539 s, just past it.
        rig.Engine.RunFrames((int)Math.Round(seconds / Frame), Frame);

        Assert.True(ui.minionsMenu.ActiveSelf);
        Assert.Equal(hud, ui.inGameHud!.ActiveSelf);
        Assert.Equal(started, UiRig.Gm.hasGameStarted);
        Assert.Equal(launchLive, ui.launchButton.Interactable);
    }

    [Theory]
    [InlineData(1, true, 0f)]
    [InlineData(2, false, 1f)]
    [InlineData(3, true, 0f)]
    public void Pause_toggles_the_screen_and_the_clock(int presses, bool paused, float timeScale)
    {
        using var rig = UiRig.Boot();

        for (var i = 0; i < presses; i++)
        {
            // IsPaused flips the pause at each call, while the isPaused member holds the state, so
            // an odd number of presses ends paused with the clock at 0.
            rig.Ui.IsPaused();
            Frames.Step(rig.Engine);
        }

        Assert.Equal(paused, rig.Ui.isPaused);
        Assert.Equal(paused, rig.Ui.pauseScreen!.ActiveSelf);
        Assert.Equal(timeScale, rig.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Restart_pressed_in_play_starts_the_reloaded_level_once()
    {
        using var rig = UiRig.Boot();
        rig.Ui.StartGame();
        rig.Engine.RunSeconds(3f);
        // Both counts are taken once the first start is through, so the checks below see only what
        // the restart adds: one load and one start.
        var started = UiRig.Gm.Stats.GamesStarted;
        var loads = rig.Engine.Scenes.LoadCount;

        Frames.InFrame(rig.Engine, rig.Ui.levelRestart);
        rig.Engine.RunSeconds(3f);

        Assert.Equal(loads + 1, rig.Engine.Scenes.LoadCount);
        Assert.Equal(started + 1, UiRig.Gm.Stats.GamesStarted);
        Assert.True(rig.Ui.launchButton.Interactable);
    }

    /// <summary>
    /// The rows fit 50 points a second: 24 frames of 0.083 s make 1.992 s, or 99.6, shown as 100
    /// but paid as 99. Truncation comes before the multiplier, so doubling pays 198, not 199.
    /// </summary>
    [Theory]
    [InlineData(24, 0.083f, 1f, "100", 99f)]
    [InlineData(24, 0.083f, 2f, "100", 198f)]
    [InlineData(2, 0.1f, 1f, "10", 10f)]
    [InlineData(251, 0.1f, 4f, "1,255", 5020f)]
    public void The_multiball_bonus_shows_rounded_and_pays_truncated_times_the_multiplier(int frames, float frame, float multiplier, string shown, float paid)
    {
        using var rig = UiRig.Boot();
        var table = rig.AddTable();
        table.Global_Multiplier = multiplier;
        var status = rig.Ui.multiballStatus.GetComponent<Gyre.Engine.UI.UIText>()!;

        table.ballsInGame = 2;
        rig.Engine.RunFrames(frames, frame);
        Assert.True(rig.Ui.multiballStatus.ActiveSelf);
        Assert.Equal("<size=50>Survive Multiball!\n</size>" + shown, status.Text);
        Assert.Equal(0f, table.CurrentScore);

        // Falling back to one ball ends the multiball; the next frame shows the final bonus and
        // pays it, and the score stays at 0 until then.
        table.ballsInGame = 1;
        Frames.Step(rig.Engine);
        Assert.Equal("<size=55>Final Bonus\n</size>" + shown, status.Text);
        Assert.Equal(paid, table.CurrentScore);
        Assert.False(rig.Ui.MultiballBonusRunning);

        rig.Engine.RunSeconds(3.1f);
        Assert.False(rig.Ui.multiballStatus.ActiveSelf);
    }

    /// <summary>
    /// Levels are filled to two digits, so 9 reads "09" and 10 stays "10"; extra balls get a zero
    /// in front whatever their length, so 10 reads "010".
    /// </summary>
    [Theory]
    [InlineData(7, 9, 3, "7", "09", "03")]
    [InlineData(45, 10, 10, "45", "10", "010")]
    [InlineData(120, 0, 0, "120", "00", "00")]
    [InlineData(99, 1, 12, "99", "01", "012")]
    [InlineData(100, 11, 1, "100", "11", "01")]
    public void Shop_texts_show_gems_plain_and_zero_fill_levels_and_extra_balls(int gems, int level, int extraBalls, string gemText, string levelText, string extraText)
    {
        using var rig = UiRig.Boot();
        var gm = UiRig.Gm;
        gm.gems = gems;
        gm.controllerLevel = level;
        gm.extraBall = extraBalls;

        rig.Ui.UpdateUpgradeTexts();
        rig.Ui.UpdateScoreTexts();

        Assert.Equal(gemText, rig.Ui.menuGemText!.Text);
        Assert.Equal(levelText, rig.Ui.rotationLevelTxt!.Text);
        Assert.Equal(extraText, rig.Ui.extraballsTxt!.Text);
        Assert.Equal(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Ui.uiGemText!.Text);
        Assert.Equal(gemText, UiFormats.Gems(gems));
        Assert.Equal(levelText, UiFormats.Level(level));
    }

    /// <summary>
    /// Minion 0 stands for going without: it closes the menu and costs nothing, even with no gems.
    /// A refused choice leaves both the gems and the menu as they were.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true, 1)]
    [InlineData(2, 1, false, 2)]
    [InlineData(2, 2, false, 2)]
    [InlineData(3, 1, true, 0)]
    [InlineData(0, 0, true, 0)]
    public void Minions_cost_three_three_and_one_gem(int gems, int minion, bool closes, int gemsAfter)
    {
        using var rig = UiRig.Boot();
        var table = rig.AddTable();
        var ui = rig.Ui;
        UiRig.Gm.gems = gems;
        ui.StartGame();
        Frames.Step(rig.Engine);

        ui.BuyMinion(minion);
        // Short of the game's own start at 0.51 s, which needs a whole table.
        rig.Engine.RunSeconds(0.4f);

        Assert.Equal(gemsAfter, UiRig.Gm.gems);
        Assert.Equal(gemsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.uiGemText!.Text);
        for (var i = 0; i < 3; i++)
        {
            // Minions are numbered from 1 but stored from 0, so choice 3 lights index 2 and choice
            // 0 lights none.
            Assert.Equal(closes && minion == i + 1, table.minions[i].ActiveSelf);
        }

        Assert.Equal(!closes, ui.minionsMenu.ActiveSelf);
        Assert.Equal(closes, ui.launchBallUI.ActiveSelf);
        if (closes)
        {
            Assert.Equal("tap to", ui.LaunchText1!.Text);
            Assert.Equal("launch", ui.LaunchText2!.Text);
        }
        else
        {
            Assert.Equal("NOT\nENOUGH\n<color=#FFDD0D>GEMS™</color>", ui.minionMenuText!.Text);
        }
    }
}
