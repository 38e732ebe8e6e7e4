/*
 * Plays games through a DevicePlayer under chosen HouseRules and reads the outcome from
 * LevelManager.instance and from the counters in GameManager.instance's Stats. The helpers stand
 * in for chance: Launch clicks the button and waits for the count, Sink puts the ball over the
 * hole, and Park holds it still while time passes. Sink and Park need exactly one ball in play,
 * and Launch needs its button to become interactable. Sink returns before the loss or save has
 * happened, so its callers wait for a counter. The last test verifies a recorded replay instead,
 * then copies of it with other rules.
 */
using System.Numerics;
using Gyre.Automation.Autoplay;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Engine.UI;
using Gyre.Game.features;
using Gyre.Game.game;
using Gyre.Game.replay;
using Gyre.Game.table;

namespace Gyre.Desktop.Tests;

/// <summary>Games under house rules: the balls a game has, the ball save's window, the skill shot's, and their replays.</summary>
[Collection("Singletons")]
public sealed class HouseRulesPlayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has a folder of its own, deleted in
    /// Dispose.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-rules-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Three_balls_are_played_and_the_ball_save_brings_a_ball_lost_in_its_window_back_once_and_none_after_it()
    {
        using var player = new DevicePlayer(folder, gamepad: false, rules: new HouseRules { Balls = 3, BallSaveSeconds = 5 });
        var ui = player.LaunchFirstBall();
        var level = LevelManager.instance!;
        var stats = GameManager.instance!.Stats;
        var status = ui.StatusText!.GetComponent<UIText>()!;
        // The ball in play is not counted: a game of 3 balls has 2 extra once the first is
        // launched.
        Assert.Equal(2, level.extraballs);
        Assert.NotNull(level.House.SaveLamp);

        // Ball 1, lost inside its window: it comes back into play at once, and no ball is spent.
        var lamp = level.House.SaveLamp;
        Assert.True(player.WaitFor(() => lamp.IsLit, 0.5f), "the ball-save lamp is lit while the save is on");
        // Kept so that the saved ball can be told from the sunk one: the check below wants exactly
        // one ball in play, and a different object.
        var first = Sink(player, level);
        Assert.True(player.WaitFor(() => stats.BallSaves == 1, 1f), "the ball is saved");
        Assert.Equal("BALL SAVED", status.Text);
        Assert.True(player.WaitFor(() => level.BallsInPlay() is [var back] && !ReferenceEquals(back, first), 2f), "the saved ball is back in play");
        // A save leaves both the extra balls and the losses as they were.
        Assert.Equal((2, 0), (level.extraballs, stats.BallsLost));

        // Its save is spent: the ball that came back, lost still inside the window, is lost.
        Sink(player, level);
        Assert.True(player.WaitFor(() => stats.BallsLost == 1, 2f), "the second loss is a loss");
        Assert.Equal(1, stats.BallSaves);
        Assert.True(player.WaitFor(() => ui.LaunchText2!.Text == "Ball 2", 1f), "the launch button offers ball 2");

        // Ball 2, kept on the table past its window, then lost: no save.
        Launch(player, 2);
        // Half a second longer than the 5-second window. The ball is held because a free one could
        // drain or score in that time.
        Park(player, level, 5.5f);
        Assert.False(lamp.IsLit, "the lamp is out after the window");
        Sink(player, level);
        Assert.True(player.WaitFor(() => stats.BallsLost == 2, 2f), "lost after its window");
        Assert.Equal(1, stats.BallSaves);
        Assert.True(player.WaitFor(() => ui.LaunchText2!.Text == "Ball 3", 1f), "the launch button offers ball 3");

        // Ball 3 opens a window of its own; once its save is spent, the game is over.
        Launch(player, 3);
        player.Wait(0.5f);
        Sink(player, level);
        Assert.True(player.WaitFor(() => stats.BallSaves == 2, 1f), "the third ball is saved in its own window");
        Assert.True(player.WaitFor(() => level.BallsInPlay().Count == 1, 2f), "and back in play");
        Sink(player, level);
        Assert.True(player.WaitFor(() => stats.GamesOver == 1, 3f), "three balls lost end the game");
        // A saved ball's return is not a launch: five balls came into play, three of them
        // launched.
        Assert.Equal((3, 3, 2), (stats.BallsLaunched, stats.BallsLost, stats.BallSaves));
    }

    [Fact]
    public void The_skill_shot_pays_for_its_lit_target_only_and_only_in_its_window()
    {
        using var player = new DevicePlayer(folder, gamepad: false, rules: new HouseRules { Balls = 3, SkillShot = true });
        player.LaunchFirstBall();
        var level = LevelManager.instance!;
        var stats = GameManager.instance!.Stats;
        var scores = new List<Score>();
        player.Engine.FindObjectsOfType(scores);
        // Picked by name in a fixed order, so that an index here matches LitTarget and
        // TargetLamps. Single throws if a name is missing or found twice.
        var targets = new[] { "Target1", "Target2" }.Select(n => scores.Single(s => s.GameObject.Name == n)).ToArray();
        // These rules do not ask for a ball save, so the table has no lamp for it.
        Assert.Null(level.House.SaveLamp);

        // The first launch lights the first target; the other pays only its own points.
        Assert.Equal(0, level.House.LitTarget);
        Assert.True(player.WaitFor(() => level.House.TargetLamps[0].IsLit, 1f), "the skill shot's target is lit");
        var score = level.CurrentScore;
        // The hit is called directly and no step runs before the score is read, so the difference
        // is this hit's alone.
        targets[1].HasBeenHit();
        Assert.Equal(0, stats.SkillShots);
        Assert.Equal(score + targets[1].scoreToAdd * level.Global_Multiplier, level.CurrentScore);

        score = level.CurrentScore;
        targets[0].HasBeenHit();
        Assert.Equal(1, stats.SkillShots);
        // The bonus is added before the multiplier applies: at a multiplier of 2 it counts twice,
        // as the target's own points do.
        Assert.Equal(score + (targets[0].scoreToAdd + HouseRules.SkillShotBonus) * level.Global_Multiplier, level.CurrentScore);
        // Still inside the window, but the shot has been paid: a second hit must not count again.
        targets[0].HasBeenHit();
        Assert.Equal(1, stats.SkillShots);

        // The next launch lights the next target; hit after its window, it pays nothing more.
        Sink(player, level);
        Assert.True(player.WaitFor(() => stats.BallsLost == 1, 2f), "the first ball is lost");
        Launch(player, 2);
        // LitTarget is an index from 0: the first launch gave 0, the second gives 1, and -1 means
        // that no target is lit.
        Assert.Equal(1, level.House.LitTarget);
        Park(player, level, HouseRules.SkillShotSeconds + 0.5f);
        Assert.Equal(-1, level.House.LitTarget);
        // Waited for rather than read at once, as the lamp may go out a little after LitTarget is
        // cleared.
        Assert.True(player.WaitFor(() => !level.House.TargetLamps[1].IsLit, 1f), "its lamp goes out");
        score = level.CurrentScore;
        targets[1].HasBeenHit();
        Assert.Equal(1, stats.SkillShots);
        Assert.Equal(score + targets[1].scoreToAdd * level.Global_Multiplier, level.CurrentScore);
    }

    [Fact]
    public void A_game_under_house_rules_verifies_goes_to_the_open_board_only_and_fails_with_its_rules_edited()
    {
        var rules = new HouseRules { Balls = 3, BallSaveSeconds = 10, SkillShot = true };
        var replay = UnsteeredGames.Record(3, attended: true, rules);
        var launched = 0;
        // AtEnd gets the verifier's own engine, so the count is read from that engine's
        // GameManager; the variable is set once Verify has returned.
        var verdict = ReplayVerifier.Verify(replay, watch: new ReplayWatch { AtEnd = (e, _) => launched = e.Services.Find<GameManager>()!.Stats.BallsLaunched },
            cancel: TestContext.Current.CancellationToken);

        Assert.True(verdict.Verified, verdict.Reason);
        Assert.Equal(ReplayEnding.GameOver, verdict.Ending);
        Assert.True(launched >= 3, $"three balls are launched, saved ones aside: {launched}");
        Assert.Equal(rules, verdict.Conditions!.Rules);
        Assert.False(verdict.Conditions.Classic);
        Assert.Null(verdict.Conditions.NotEntered);
        Assert.Contains("3B SAVE10 SKILL", verdict.Conditions.Marks, StringComparison.Ordinal);

        // Three edits: every rule back to its default, 3 balls made 5, and the tilt turned off.
        // The recorded input stays the same, so only the rules can make the games part.
        foreach (var edited in new[] { HouseRules.Default, rules with { Balls = 5 }, rules with { Tilt = false } })
        {
            var other = ReplayVerifier.Verify(WithRules(replay, edited), cancel: TestContext.Current.CancellationToken);
            Assert.False(other.Verified, $"verified with its rules edited to {edited}");
            // A failure without a frame would not do: the replayed game must part from the
            // recording at a known point.
            Assert.NotNull(other.FirstMismatchFrame);
        }
    }

    /// <summary>The same replay with the house rules in its settings block rewritten.</summary>
    private static byte[] WithRules(byte[] replay, HouseRules rules)
    {
        // The start state is unpacked into a file store, the rules are written over its settings,
        // and a new block is built from that store. The save file goes through unchanged.
        var file = ReplayReader.Read(replay);
        var files = StartState.Restore(file.Header.StartState);
        var settings = new KeyValueStore(StartState.ReplayFolder, files: files);
        rules.Write(settings);
        // The new block is read from the files, so the settings must be written out to them first.
        settings.Flush();
        var block = StartState.Of(files.Get(Path.Combine(StartState.ReplayFolder, SaveFile.FileName)), files.Get(Path.Combine(StartState.ReplayFolder, KeyValueStore.FileName)));
        // Only the start state differs; frames, checkpoints and summary are those of the game as
        // recorded.
        return new ReplayFile(file.Header with { StartState = block }, file.FrameCount, file.Frames, file.Checkpoints, file.Summary).ToBytes();
    }

    /// <summary>Puts the one ball in play over the hole, as a ball the controllers missed; returns it.</summary>
    private static ballManager Sink(DevicePlayer player, LevelManager level)
    {
        Assert.True(player.WaitFor(() => level.BallsInPlay().Count == 1, 2f), "one ball in play");
        var ball = level.BallsInPlay()[0];
        ball.RB.Position = level.holePosition.Position;
        // Without this the ball would keep its speed and could leave the hole before it is taken.
        ball.RB.Velocity = Vector2.Zero;
        return ball;
    }

    /// <summary>Keeps the ball in play still, high on the table, for a while: it is neither lost nor scoring.</summary>
    private static void Park(DevicePlayer player, LevelManager level, float seconds)
    {
        Assert.True(player.WaitFor(() => level.BallsInPlay().Count == 1, 2f), "one ball in play");
        var ball = level.BallsInPlay()[0];
        // The loop counts the time each Step returns, so it ends on the first step at or past the
        // wanted seconds.
        for (var t = 0f; t < seconds;)
        {
            t += player.Step(() =>
            {
                // Set again on every step, because the physics would otherwise move the ball on.
                ball.RB.Position = new Vector2(-3f, -1.5f);
                ball.RB.Velocity = Vector2.Zero;
            });
        }
    }

    /// <summary>
    /// The ball's number counts from 1 and is the total of launches expected after the click; saved
    /// balls do not raise it.
    /// </summary>
    private static void Launch(DevicePlayer player, int ball)
    {
        Assert.True(player.WaitFor(() => player.Ui.launchButton.IsInteractable, 3f), $"ball {ball} waits in the launch lane");
        player.Ui.launchButton.Click();
        Assert.True(player.WaitFor(() => GameManager.instance!.Stats.BallsLaunched == ball, 1f), $"ball {ball} is launched");
    }
}
