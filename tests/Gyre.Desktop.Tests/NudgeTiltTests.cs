/*
 * Shoves the table through the desktop's keys and pad and checks the effect on the balls, the
 * nudge and tilt counts, and the status text. Both tests launch a ball and add a second with M,
 * which is why they start a developer's run. The first measures the velocity a shove gives and the
 * cool-down between shoves. The second repeats shoves up to the tilt, lets the game end and has
 * its replay verified.
 */
using System.Numerics;
using Gyre.Engine.Replay;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.replay;
using Gyre.Game.table;
using Gyre.Game.ui;
using Raylib_cs;

namespace Gyre.Desktop.Tests;

/// <summary>Shoving the table by keys and pad, the tilt bob's warning and the tilt, through the desktop's input layer.</summary>
[Collection("Singletons")]
public sealed class NudgeTiltTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-nudge-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false, PlayerCommand.NudgeLeft)]
    [InlineData(false, PlayerCommand.NudgeUp)]
    [InlineData(false, PlayerCommand.NudgeRight)]
    [InlineData(true, PlayerCommand.NudgeLeft)]
    [InlineData(true, PlayerCommand.NudgeUp)]
    [InlineData(true, PlayerCommand.NudgeRight)]
    public void A_nudge_pushes_every_ball_against_it_once_per_cool_down(bool gamepad, PlayerCommand nudge)
    {
        using var player = new DevicePlayer(folder, gamepad, developer: true);
        player.LaunchFirstBall();
        player.PressKey(KeyboardKey.M);
        var level = LevelManager.instance!;
        Assert.True(player.WaitFor(() => level.BallsInPlay().Count == 2, 3f), "two balls in play");
        player.Wait(0.5f);
        var stats = GameManager.instance!.Stats;
        // A copy, so that the same balls are compared in the same order whatever happens to the
        // list of balls in play.
        var balls = level.BallsInPlay().ToArray();

        var before = balls.Select(static b => b.RB.Velocity).ToArray();
        // Starting from the old velocities means that a callback that never ran would show no
        // change and fail the check below.
        var after = before;
        player.Nudge(nudge, () => after = balls.Select(static b => b.RB.Velocity).ToArray());
        // The expected change is the same for both balls: the table's speed, opposite to the
        // direction of the shove, whatever their own velocities were.
        var against = -PlayerCommands.NudgeDirection(nudge) * TableNudge.Speed;
        for (var i = 0; i < balls.Length; i++)
        {
            Assert.True(Vector2.Distance(after[i] - before[i], against) < 1e-3f, $"ball {i}: {after[i] - before[i]}");
        }

        Assert.Equal(1, stats.Nudges);

        // A second shove inside the cool-down is not taken and moves nothing; after the cool-down it is.
        before = balls.Select(static b => b.RB.Velocity).ToArray();
        player.Nudge(nudge, () => after = balls.Select(static b => b.RB.Velocity).ToArray());
        // Compared exactly, without a tolerance, because a refused shove must leave the velocities
        // untouched.
        Assert.Equal(before, after);
        Assert.Equal(1, stats.Nudges);
        player.Wait(TiltBob.CoolDownSeconds);
        player.Nudge(nudge);
        Assert.Equal(2, stats.Nudges);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nudging_too_often_warns_then_tilts_the_ball_away_with_its_multiball_bonus_and_the_replay_verifies(bool gamepad)
    {
        using var player = new DevicePlayer(folder, gamepad, developer: true);
        var ui = player.LaunchFirstBall();
        player.PressKey(KeyboardKey.M);
        var level = LevelManager.instance!;
        var stats = GameManager.instance!.Stats;
        // Both conditions are needed for the tilt to have something to take: a bonus that is
        // counting and two balls to lose.
        Assert.True(player.WaitFor(() => ui.MultiballBonus > 10f && level.BallsInPlay().Count == 2, 5f), "a multiball bonus counting");
        var status = ui.StatusText!.GetComponent<UIText>()!;

        var nudges = new[] { PlayerCommand.NudgeLeft, PlayerCommand.NudgeRight, PlayerCommand.NudgeUp, PlayerCommand.NudgeLeft };
        for (var i = 0; i < nudges.Length; i++)
        {
            player.Nudge(nudges[i]);
            Assert.Equal(i + 1, stats.Nudges);
            // The first two shoves bring no warning, the third brings the only one, and the fourth
            // tilts without adding another.
            Assert.Equal(i >= 2 ? 1 : 0, stats.TiltWarnings);
            if (i == 2)
            {
                Assert.Equal("DANGER", status.Text);
                Assert.True(ui.StatusText.ActiveInHierarchy);
            }

            // The pause is just over the cool-down, so that the next shove is taken. None follows
            // the last, so the tilt is examined at once.
            if (i < nudges.Length - 1)
            {
                player.Wait(TiltBob.CoolDownSeconds + 0.05f);
            }
        }

        Assert.Equal(1, stats.Tilts);
        Assert.True(level.Bob.Tilted);
        Assert.Equal("TILT", status.Text);
        // After the tilt the balls no longer count as in play, though they are counted as lost
        // only once they have drained.
        Assert.Empty(level.BallsInPlay());
        // Noted right after the tilt, to show at the end that the multiball bonus was never added
        // while the balls drained.
        var score = level.CurrentScore;

        // Dead controllers: steering turns nothing; dark lamps; the balls drain and the game, with no ball left, ends.
        var rotator = player.Engine.FindObjectOfType<Rotator>()!;
        var angle = rotator.Transform.Rotation;
        player.SteerRight(0.5f);
        Assert.Equal(angle, rotator.Transform.Rotation);
        var lamps = new List<LightFlash>();
        player.Engine.FindObjectsOfType(lamps);
        Assert.NotEmpty(lamps);
        // Lamps on inactive objects are passed over; only those showing have to be dark.
        Assert.DoesNotContain(lamps, static l => l.GameObject.ActiveInHierarchy && l.LightIsON);
        Assert.True(player.WaitFor(() => player.Session.Recording!.LastGame is { Summary.Ending: ReplayEnding.GameOver }, 10f), "the game ends");
        Assert.Equal(2, stats.BallsLost);
        Assert.Equal(score, level.CurrentScore);

        var game = player.Session.Recording!.LastGame!;
        var verdict = ReplayVerifier.Verify(game.ToBytes(), cancel: TestContext.Current.CancellationToken);
        Assert.True(verdict.Verified, verdict.Reason);
        // The verdict's score comes from playing the recording again, so agreement means that the
        // shoves and the tilt were replayed to the same result.
        Assert.Equal((long)game.Summary.Score, verdict.Score);
    }
}
