/*
 * Records a game under a lowered frame limit and checks that the recording closes itself at the
 * limit as an abandoned game. The finished replay is then verified twice, with the same limits and
 * with the usual ones, because the limit decides how its ending is judged.
 */
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.content;
using Gyre.Game.replay;

namespace Gyre.Game.Tests.replay;

[Collection("Singletons")]
public sealed class GameRecordingTests
{
    [Fact]
    public void A_game_longer_than_one_replay_may_hold_ends_its_replay_there_abandoned_in_one_line_and_re_runs_so()
    {
        var limits = ReplayLimits.Default with { MaxFrames = 240 };
        var files = new MemoryFileSystem();
        // Captured before the engine is installed, so the header describes the files as they were
        // before the game could write to them.
        var startState = StartState.Capture("/game", files);
        ReplayFile game;
        using (var engine = new GameEngine(new EngineOptions { Seed = 77, DataFolder = "/game", FileSystem = files }))
        {
            GameSetup.InstallForGame(engine);
            var recording = new GameRecording(null, limits);
            recording.Attach(engine, GameRecording.HeaderFor(77, 1, startState), 1);
            // Runs 160 frames past the limit, so the single log line below also shows that the
            // message is not repeated each frame.
            engine.RunFrames(400);

            game = recording.LastGame!;
            Assert.Equal((240L, ReplayEnding.Abandoned), (game.FrameCount, game.Summary.Ending));
            Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("limit of 240 frames", StringComparison.Ordinal));
            Assert.False(recording.GameOn);
        }

        // The limits must be the ones used for recording, or the verifier cannot tell that frame
        // 240 was a forced end.
        var verdict = ReplayVerifier.Verify(game.ToBytes(), limits, cancel: TestContext.Current.CancellationToken);
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.Equal((240L, ReplayEnding.Abandoned), (verdict.Frames, verdict.Ending));
        // Under the usual limit the same frames are a game still on, not one given up.
        Assert.False(ReplayVerifier.Verify(game.ToBytes(), cancel: TestContext.Current.CancellationToken).Verified);
    }
}
