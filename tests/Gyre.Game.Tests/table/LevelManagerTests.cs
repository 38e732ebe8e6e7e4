/*
 * Exercises the level's bookkeeping: the score multiplier, the boss counter and its prize, the
 * number of balls, and the timed controller variants. Each test boots a table, sets the few public
 * fields it depends on, calls the LevelManager directly and reads the fields, texts, events and
 * cues that result. Most steps build on the state left by the one before, so the order of calls
 * inside a test matters. Only the test of timed variants depends on the engine's clock moving on.
 */
using Gyre.Engine.Audio;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.table;

namespace Gyre.Game.Tests.table;

/// <summary>
/// LevelManager and GameManager are reached through static instances, so this class must not run
/// alongside others that boot a table.
/// </summary>
[Collection("Singletons")]
public sealed class LevelManagerTests
{
    [Fact]
    public void Multiplier_climbs_the_ladder_and_the_last_indicator_replays()
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        var first = engine.CreateObject("x2").AddComponent<TweenAnimation>();
        var second = engine.CreateObject("x4").AddComponent<TweenAnimation>();
        // Keeps the indicators from playing on their own, so that the multiplier decides which one
        // is shown.
        first.AutoPlay = second.AutoPlay = false;
        // There are fewer indicators than steps on the ladder, so the later steps have to reuse
        // the last one.
        level.Global_MultiplierAnim = [first, second];
        var notified = 0;
        level.SubscribeMultiplierChange(() => notified++);

        var seen = new List<float>();
        for (var step = 0; step < 5; step++)
        {
            level.ChangeGlobalMultiplier();
            seen.Add(level.Global_Multiplier);
            if (step == 2)
            {
                var before = level.CurrentScore;
                level.AddToScore(10);
                // The third step has raised the multiplier to 6, so 10 points are worth 60.
                Assert.Equal(60f, level.CurrentScore - before);
            }
        }

        Assert.Equal([2f, 4f, 6f, 8f, 8f], seen);
        // The fifth call leaves the multiplier at 8, yet subscribers are told all the same.
        Assert.Equal(5, notified);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);
    }

    [Fact]
    public void Boss_counter_shows_percent_starts_the_fight_and_stops_counting_during_it()
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        var text = engine.CreateObject("BossText").AddComponent<UIText>();
        level.BossText = text;
        level.InitiateBossCount = 20;
        var starts = 0;
        level.BOSS_START.Add(() => starts++);

        for (var i = 0; i < 7; i++)
        {
            level.AddToBossCount();
        }

        // Seven of 20 counts make 35 percent, shown without a percent sign.
        Assert.Equal("35", text.Text);
        for (var i = 7; i < 20; i++)
        {
            level.AddToBossCount();
        }

        Assert.True(level.BossIsActive);
        Assert.Equal(1, starts);
        // The twentieth count starts the fight and clears the counter, ready for the next one.
        Assert.Equal(0, level.ScoreCount);
        level.AddToBossCount();
        // A count during the fight is dropped, so the text stays at 100 instead of starting again
        // from a low percentage.
        Assert.Equal("100", text.Text);
        Assert.Equal(0, level.ScoreCount);
    }

    [Fact]
    public void Only_the_first_boss_win_unlocks_and_only_a_first_win_ever_shows_level_complete()
    {
        // Winning writes a save, so the profile goes to a temporary folder. It is declared before
        // the engine and is therefore disposed after it.
        using var folder = new Gyre.Game.Tests.game.TempFolder();
        using var engine = TableHarness.Boot(dataFolder: folder.Path);
        var level = TableHarness.Level;
        var gm = GameManager.instance!;
        level.bossPrize = 1000;
        level.InitiateBossCount = 20;
        // Saves made while booting are taken as the baseline, and only those caused by a win are
        // compared.
        var saves = gm.SavesWritten;

        level.BossFight();
        level.BossFightDefeated();
        Assert.True(gm.BossIsDefeat[1]);
        Assert.False(level.BossIsActive);
        Assert.Equal(1000f, level.CurrentScore);
        // Each win makes the next fight 50 counts harder to reach: 20 becomes 70, and 120 after
        // the second win.
        Assert.Equal(70, level.InitiateBossCount);
        Assert.Equal(saves + 1, gm.SavesWritten);

        level.BossFight();
        level.BossFightDefeated();
        // The prize is paid for each win, unlike the unlock and the save.
        Assert.Equal(2000f, level.CurrentScore);
        Assert.Equal(120, level.InitiateBossCount);
        // The second win in the same game neither unlocks again nor saves.
        Assert.Equal(saves + 1, gm.SavesWritten);
    }

    [Fact]
    public void Extra_balls_and_multiballs_are_counted_and_may_go_below_zero_after_a_respawn()
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        level.extraballs = 0;

        level.SpawnExtraBall();
        // Spawning takes one from the count even at zero, so code that reads extraballs must cope
        // with a negative number.
        Assert.Equal(-1, level.extraballs);
        Assert.Equal(2, level.ballsInGame);

        level.SpawnBall();
        level.SpawnBall();
        // The first ball, one extra ball and two multiballs make four, but the extra ball is
        // neither in the multiballs list nor in the Multiballs statistic.
        Assert.Equal(4, level.ballsInGame);
        Assert.Equal(2, level.multiballs.Count);
        Assert.Equal(2, level.multiballs[1].GetComponent<ballManager>()!.ballNo);
        Assert.Equal(2, GameManager.instance!.Stats.Multiballs);

        // The light rides the newest extra ball.
        Assert.Equal("ExtraBall", level.lightToTransfer.Transform.Parent!.GameObject.Name);
    }

    /// <summary>
    /// Only the return to the default size pays: 500 points times the multiplier of 2 set below
    /// gives 1000. The message names the amount before multiplying.
    /// </summary>
    [Theory]
    [InlineData(ControllerTypes.Small, "Shrinked!", "Shrink", 0f)]
    [InlineData(ControllerTypes.Full, "Enlarged!", "Enlarge", 0f)]
    [InlineData(ControllerTypes.Default, "500 pts!", "Unlock02", 1000f)]
    public void Resizing_switches_variant_message_and_sound(ControllerTypes to, string message, string cue, float points)
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        var cues = new SilentCuePlayer();
        engine.Cues = cues;
        level.Global_Multiplier = 2f;
        var status = engine.CreateObject("Status");
        status.AddComponent<UIText>();
        // Hidden beforehand, so that finding it active later proves the resize showed it.
        status.SetActive(false);
        var ui = TableHarness.AttachUi(engine, statusText: status);

        level.ResizeController(to);

        Assert.Equal((int)to, level.CurrentController_Selected);
        for (var v = 0; v < level.Controllers.Length; v++)
        {
            // The enum's value is also the index into Controllers, so exactly one variant may be
            // active and it must be that one.
            Assert.Equal(v == (int)to, level.Controllers[v].ControllerObject.ActiveSelf);
        }

        Assert.Equal(message, status.GetComponent<UIText>()!.Text);
        Assert.True(status.ActiveSelf);
        Assert.Contains(cue, cues.Played);
        Assert.Equal(points, level.CurrentScore);
        _ = ui;
    }

    [Fact]
    public void The_smallest_variant_cannot_be_resized_only_timed_out()
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        level.ResizeController(ControllerTypes.Small);
        // Refused without an error: the selected variant simply stays as it was.
        level.ResizeController(ControllerTypes.Full);
        Assert.Equal((int)ControllerTypes.Small, level.CurrentController_Selected);
    }

    [Fact]
    public void A_timed_variant_returns_to_default_after_its_time_and_not_while_paused()
    {
        using var engine = TableHarness.Boot();
        var level = TableHarness.Level;
        var cues = new SilentCuePlayer();
        engine.Cues = cues;
        // Set before the resize, so that the variant starts with this time.
        level.Controllers[(int)ControllerTypes.medium].TimeActive = 10f;
        level.ResizeController(ControllerTypes.medium);

        // The time runs on the scaled clock: at scale 0, even 30 s of frames must use up none of
        // the 10 s.
        engine.Clock.TimeScale = 0f;
        engine.RunSeconds(30f);
        Assert.Equal((int)ControllerTypes.medium, level.CurrentController_Selected);

        engine.Clock.TimeScale = 1f;
        engine.RunSeconds(9.9f);
        Assert.Equal((int)ControllerTypes.medium, level.CurrentController_Selected);
        // Together with the 9.9 s before, this makes 10.1 s, just past the limit.
        engine.RunSeconds(0.2f);
        Assert.Equal((int)ControllerTypes.Default, level.CurrentController_Selected);
        Assert.True(level.Controllers[(int)ControllerTypes.Default].ControllerObject.ActiveSelf);
        Assert.False(level.Controllers[(int)ControllerTypes.medium].ControllerObject.ActiveSelf);
        Assert.Contains("SFX05", cues.Played);
    }
}
