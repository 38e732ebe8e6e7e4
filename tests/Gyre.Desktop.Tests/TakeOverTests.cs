using System.Text.Json;
using Gyre.Automation.Frames;
using Gyre.Automation.Headless;
using Gyre.Automation.Services;
using Gyre.Engine.Replay;
using Gyre.Game.replay;
using Gyre.Game.ui;
using Gyre.Window.Windowing;

namespace Gyre.Desktop.Tests;

/// <summary>A watched replay taken over at a frame goes on as the same game, played by someone else, and is kept as practice.</summary>
[Collection("Singletons")]
public sealed class TakeOverTests(RecordedRun run) : IClassFixture<RecordedRun>
{
    private const float Display = 1f / 60f;

    [Fact]
    public void Taken_over_at_a_frame_the_game_goes_on_from_that_frames_state_and_its_practice_replay_re_runs_to_it_and_is_never_entered()
    {
        var bytes = File.ReadAllBytes(run.Replays[0]);
        var original = ReplayReader.Read(bytes);
        var at = original.Summary.GameStartFrame + 600;
        Assert.True(at < original.FrameCount - 60, $"the recorded game has {original.FrameCount} frames");
        var expected = HashAt(bytes, at);
        var folder = Directory.CreateTempSubdirectory("gyre-take-over-").FullName;
        try
        {
            using (var games = new WindowGames(null, original, "recorded") { PracticeFolder = () => folder })
            {
                // The pilot stands in for the player who takes over: its input goes in as a player's would.
                games.LiveSource = (_, engine) => new PilotSource(engine);
                games.Start();
                var playback = games.Playback!;
                Assert.False(games.TakeOver(TextWriter.Null));
                // A sliver of display time a call: at most one frame each, so the replay stops at exactly the frame.
                while (playback.Frame < at)
                {
                    playback.Advance(0.001f);
                }

                Assert.True(games.TakeOver(TextWriter.Null));
                Assert.True(playback.Practice);
                Assert.Equal(at, playback.TakenOverAt);
                Assert.Equal(expected, StateHash.Value(playback.Engine));
                Assert.False(games.TakeOver(TextWriter.Null));

                var step = FrameStep.Unwindowed(Display);
                for (var i = 0; i < 1200 && !games.PracticeOver; i++)
                {
                    games.Source.Advance(step);
                }

                // The replay's own frames stop at the take-over; the player's run on past them.
                Assert.Equal(at, playback.Frame);
                Assert.True(playback.Engine.Clock.FrameCount > at + 600);
            }

            var kept = Assert.Single(ReplayStore.List(Path.Combine(folder, ReplayStore.FolderName)));
            Assert.True(kept.Practice);
            Assert.EndsWith("-practice" + ReplayFormat.Extension, kept.Path, StringComparison.Ordinal);
            Assert.Null(ReplayStore.Best(folder, kept.Level));
            var practiceBytes = File.ReadAllBytes(kept.Path);
            var practice = ReplayReader.Read(practiceBytes);
            Assert.Equal(original.Header.Seed, practice.Header.Seed);
            Assert.Equal(original.Summary.GameStartFrame, practice.Summary.GameStartFrame);
            Assert.Equal(original.Checkpoints.Where(c => c.Frame <= at), practice.Checkpoints.Where(c => c.Frame <= at));
            Assert.NotEqual(original.Identity, practice.Identity);

            // Re-run on its own, the practice game reaches the take-over frame in the original's state and plays on as kept.
            Assert.Equal(expected, HashAt(practiceBytes, at));
            var verdict = ReplayVerifier.Verify(practiceBytes, cancel: TestContext.Current.CancellationToken);
            Assert.True(verdict.Verified, verdict.Reason);
            Assert.True(verdict.Conditions!.Practice);
            Assert.False(verdict.Conditions.Classic);
            Assert.NotNull(verdict.Conditions.NotEntered);

            // The check a new best goes through reads the mark off the re-run's summary line, so no board enters it.
            using var output = new StringWriter();
            Assert.Equal(0, ReplayRunner.Run(new Automation.RunOptions { Headless = true, Replay = kept.Path }, output, TextWriter.Null));
            Assert.True(JsonDocument.Parse(output.ToString()).RootElement.GetProperty("replay").GetProperty("conditions").GetProperty("practice").GetBoolean());
            var claimed = ProcessReplayCheck.Claims(output.ToString(), verdict.Level, verdict.Score);
            Assert.True(claimed!.Practice);
            Assert.Equal(verdict.Conditions.NotEntered, claimed.NotEntered);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_practice_game_that_goes_back_to_its_menu_gives_the_player_their_own_game_and_leaves_its_replay()
    {
        var folder = ReturningPlayer.Prepare(Directory.CreateTempSubdirectory("gyre-practice-menu-").FullName);
        try
        {
            var original = ReplayReader.Read(File.ReadAllBytes(run.Replays[0]));
            using var games = new WindowGames(() => DesktopBoot.Start(new Automation.RunOptions { DataDir = folder, Seed = 5 }), null, null)
            {
                Rebuild = () => DesktopBoot.Start(new Automation.RunOptions { DataDir = folder, Seed = 6 }),
                LiveSource = (session, engine) => session is null ? new Untouched(engine) : new IdleSource(session),
            };
            var live = games.Start();
            live.RunFrames(60);
            live.App.WatchRequested = (original.ToBytes(), "a line");
            var (replay, name) = live.App.WatchRequested.Value;
            Assert.True(games.Watch(replay, name, TextWriter.Null));
            var playback = games.Playback!;
            while (!playback.CanTakeOver)
            {
                playback.Advance(Display);
            }

            Assert.True(games.TakeOver(TextWriter.Null));
            games.Source.Advance(FrameStep.Unwindowed(Display));
            Assert.False(games.PracticeOver);
            // Back, by key, from the screen the game opens on (the minion's) leads to its main menu: the practice is over.
            var engine = playback.Engine;
            for (var i = 0; i < 3 && !games.PracticeOver; i++)
            {
                engine.Commands.Send((int)PlayerCommand.Back);
                games.Source.Advance(FrameStep.Unwindowed(Display));
            }

            Assert.True(games.PracticeOver, $"top screen: {ScreenFocus.Top(engine)?.GameObject.Name}");
            var fresh = games.Return();
            Assert.True(playback.Engine.IsDisposed);
            Assert.Same(fresh, Gyre.Game.game.GameManager.instance!.Engine);
            var kept = ReplayStore.List(Path.Combine(folder, ReplayStore.FolderName)).Where(e => e.Practice).ToArray();
            Assert.Single(kept);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A player who takes over and touches nothing but the keys the test sends.</summary>
    private sealed class Untouched(Engine.GameEngine engine) : IFrameSource
    {
        public Engine.GameEngine Engine => engine;

        public void Advance(in FrameStep step) => engine.RunFrame(step.Seconds);
    }

    /// <summary>The state hash of a replay's re-run after <paramref name="frame"/>.</summary>
    private static ulong HashAt(byte[] replay, long frame)
    {
        ulong? hash = null;
        ReplayVerifier.Verify(replay, watch: new ReplayWatch
        {
            AfterFrame = engine =>
            {
                if (engine.Clock.FrameCount == frame)
                {
                    hash = StateHash.Value(engine);
                }
            },
        }, cancel: TestContext.Current.CancellationToken);
        return hash ?? throw new InvalidOperationException($"the re-run never reached frame {frame}");
    }
}
