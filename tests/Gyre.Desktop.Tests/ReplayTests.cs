/*
 * Plays recorded games again in new engines and checks that they reach the same state, score and
 * ending. The RecordedRun fixture records one autoplay run, and the tests share its folder and its
 * list of replays, which was read before any test adds a changed or broken file. RunReplay goes
 * through ReplayRunner and reads the JSON it prints, while other tests ask ReplayVerifier for a
 * verdict. SteeringBytes walks the encoded frames to find bytes that can be changed with a known
 * effect. The tests that play through a window's input or replay player use a folder of their own
 * and delete it at the end.
 */
using System.Text.Json;
using Gyre.Automation;
using Gyre.Automation.Headless;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.game;
using Gyre.Game.replay;
using Gyre.Game.services;
using Gyre.Game.ui;

namespace Gyre.Desktop.Tests;

/// <summary>Every game recorded, re-run headless to the same state at every checkpoint, and a changed or broken file told apart.</summary>
[Collection("Singletons")]
public sealed class ReplayTests(RecordedRun run) : IClassFixture<RecordedRun>
{
    [Fact]
    public void Each_game_of_a_seeded_autoplay_run_replays_in_a_fresh_engine_to_every_checkpoint()
    {
        Assert.Equal(0, run.Exit);
        // Two at least: the assertions on the endings need a finished first game and an unfinished
        // last one.
        Assert.True(run.Replays.Count >= 2, $"replays: {run.Replays.Count}");
        foreach (var path in run.Replays)
        {
            // The file is read here as well, so the numbers the runner prints are compared with
            // those the file holds.
            var file = ReplayReader.Read(File.ReadAllBytes(path));
            var (exit, replay, error) = RunReplay(path);

            Assert.True(exit == 0, $"{Path.GetFileName(path)}: {error}");
            Assert.True(replay.GetProperty("verified").GetBoolean());
            Assert.Equal(file.FrameCount, replay.GetProperty("frames").GetInt64());
            Assert.Equal(file.Checkpoints.Count, replay.GetProperty("checkpoints").GetInt32());
            // The property is there even when all matched, with null for no mismatch.
            Assert.Equal(JsonValueKind.Null, replay.GetProperty("firstMismatchFrame").ValueKind);
            Assert.Equal(file.Summary.Score, replay.GetProperty("score").GetInt64());
        }

        // Each replay holds its game from that game's own start, so its check costs that game alone: the game
        // begins within a second of its engine's boot, and the replays of the run hold no more frames than it ran.
        var files = run.Replays.Select(p => ReplayReader.Read(File.ReadAllBytes(p))).ToList();
        // 60 frames are one second of the run's time.
        Assert.All(files, f => Assert.InRange(f.Summary.GameStartFrame, 1, 60));
        // At most 150 s × 60 = 9000 frames over all the files. Were each replay to start at the
        // run's beginning, the earlier games would be counted again and the sum could pass this.
        Assert.InRange(files.Sum(f => f.FrameCount), 1, (long)(RecordedRun.Seconds * 60));
        // As many different seeds as files: no two games share one.
        Assert.Equal(files.Count, files.Select(f => f.Header.Seed).Distinct().Count());
        // Each names the build that recorded it with the program's own version, the one --version prints.
        Assert.All(files, f => Assert.Equal(BuildVersion.Of(typeof(CommandLine).Assembly), f.Header.BuildVersion));
        // The run stopped mid-game: its last replay is that unfinished game.
        Assert.Equal(ReplayEnding.Unfinished, files[^1].Summary.Ending);
        // The list is oldest first, so this is the run's first game, which was played to its end.
        Assert.Equal(ReplayEnding.GameOver, files[0].Summary.Ending);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_changed_input_byte_reports_the_first_mismatching_frame_and_exits_3(bool eventKind)
    {
        // The longest file is the likeliest to hold a steering move past the first 15 seconds,
        // which SteeringBytes needs or it throws.
        var path = run.Replays.MaxBy(p => new FileInfo(p).Length)!;
        var bytes = File.ReadAllBytes(path);
        var file = ReplayReader.Read(bytes);
        // A steering move while the first ball is in play, so the controllers it turns are in the game.
        var (frame, tag, last) = SteeringBytes(file, 15 * 60);
        // A steering move's x changed by a few pixels plays on and shows at the next checkpoint; the touch's kind
        // changed into none there is cannot be played, so that frame is where the replay stops matching.
        if (eventKind)
        {
            // The touch's first byte is 0x21 and becomes 0x25. Its length stays the same, so the
            // frames before it still decode as recorded.
            bytes[tag] ^= 0x04;
        }
        else
        {
            // The last byte of the number has its top bit clear and 0x10 leaves that bit alone, so
            // the number still ends here and the frames after it keep their places.
            bytes[last] ^= 0x10;
        }

        // Written beside the run's replays; the fixture's list was read earlier and does not gain
        // it.
        var changed = Path.Combine(run.Folder, "changed" + ReplayFormat.Extension);
        File.WriteAllBytes(changed, bytes);

        var (exit, replay, _) = RunReplay(changed);

        // Exit 3 stands for a replay that was played and did not match; a file that cannot be
        // played gives 2.
        Assert.Equal(3, exit);
        Assert.False(replay.GetProperty("verified").GetBoolean());
        // A changed position is noticed where the state is next compared, at the first checkpoint
        // on or after the move. If the checkpoints around a move at frame 905 were 900 and 960,
        // the answer would be 960.
        var expected = eventKind ? frame : file.Checkpoints.First(c => c.Frame >= frame).Frame;
        Assert.Equal(expected, replay.GetProperty("firstMismatchFrame").GetInt64());
    }

    [Fact]
    public void A_replay_never_touches_the_players_profile_or_settings()
    {
        // Taken before and after over the whole folder, so a file added, removed or rewritten by a
        // replay makes the two differ.
        var before = Snapshot(run.Folder);
        foreach (var path in run.Replays)
        {
            RunReplay(path);
        }

        Assert.Equal(before, Snapshot(run.Folder));
    }

    public static TheoryData<string> Broken => ["cut short", "foreign", "later format", "whole-run format", "other rules", "missing"];

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_it_cannot_play_is_refused_in_one_line_with_exit_2(string how)
    {
        // Each broken file starts from a good replay, so one thing at a time is wrong with it.
        var bytes = File.ReadAllBytes(run.Replays[0]);
        // The first eight bytes are kept in the version cases. Bytes 8 and 9 hold the format
        // version, low byte first: 3, 0 is later than the one played and 1, 0 earlier. Byte 10
        // holds the rules version. The last arm serves "missing", whose bytes are not written.
        bytes = how switch
        {
            "cut short" => bytes[..(bytes.Length * 2 / 3)],
            "foreign" => "GameData.dat is not a replay"u8.ToArray(),
            "later format" => [.. bytes[..8], 3, 0, .. bytes[10..]],
            "whole-run format" => [.. bytes[..8], 1, 0, .. bytes[10..]],
            // The rules version follows the format's: one byte while it is small.
            "other rules" => [.. bytes[..10], (byte)(RulesVersion.Current + 1), .. bytes[11..]],
            _ => bytes,
        };
        var path = Path.Combine(run.Folder, how.Replace(' ', '-') + ReplayFormat.Extension);
        if (how != "missing")
        {
            File.WriteAllBytes(path, bytes);
        }

        using var output = new StringWriter();
        using var error = new StringWriter();
        // Called directly and not through RunReplay, which parses the output as JSON and would
        // throw on the empty output expected here.
        var exit = ReplayRunner.Run(new RunOptions { Headless = true, Replay = path }, output, error);

        Assert.Equal(2, exit);
        // The refusal goes to the error writer alone, so a program reading the output finds
        // nothing to take for a result.
        Assert.Equal("", output.ToString());
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        if (how == "other rules")
        {
            Assert.Contains($"rules version {RulesVersion.Current + 1}; this game plays rules version {RulesVersion.Current}", line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_replay_checked_beside_a_live_game_leaves_that_game_its_managers()
    {
        var folder = Directory.CreateTempSubdirectory("gyre-live-").FullName;
        try
        {
            using var session = DesktopBoot.Start(new RunOptions { DataDir = folder, Seed = 9 });
            session.Engine.RunFrames(120);
            // The managers are reached through static instances, which a second engine in the same
            // process could replace; these two are kept to compare after the check.
            var manager = GameManager.instance;
            var ui = UIManager.instance;

            // Builds and runs a whole game in another engine while the live session stays open
            // between two of its frames.
            var verdict = ReplayVerifier.Verify(File.ReadAllBytes(run.Replays[0]), cancel: TestContext.Current.CancellationToken);

            Assert.True(verdict.Verified, verdict.Reason);
            Assert.Same(manager, GameManager.instance);
            Assert.Same(ui, UIManager.instance);
            ui!.StartGameFromMain();
            session.Engine.RunFrames(300);
            // The live game still starts and counts one game, its own; the verified one has not
            // leaked into its statistics.
            Assert.Equal(1, GameManager.instance!.Stats.GamesStarted);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each row is a repeating cycle of frame lengths in seconds. The long ones are missed frames,
    /// such as 0.013889 s for two frames at 144 Hz, so a replay must keep the lengths as they came
    /// and not assume a steady rate.
    /// </summary>
    public static TheoryData<string, float[]> WindowFrames => new()
    {
        // Frames as a window gives them: mostly near 1/60 s, with the odd long one.
        { "60 Hz, uneven", [0.0166f, 0.0171f, 0.0159f, 0.0333f, 0.0167f, 0.0162f, 0.0501f, 0.0168f] },
        // A 144 Hz display's frames, in whole microseconds as the window takes them, with a missed vblank now and then.
        { "144 Hz", [0.006944f, 0.006945f, 0.006943f, 0.006944f, 0.013889f, 0.006944f, 0.006946f, 0.006942f] },
        { "240 Hz", [0.004167f, 0.004166f, 0.004167f, 0.008333f, 0.004167f, 0.004166f] },
    };

    [Theory]
    [MemberData(nameof(WindowFrames))]
    public void A_game_played_through_the_windows_input_layer_verifies_headless_at_any_frame_rate(string display, float[] pattern)
    {
        // The name labels the case in the test's results and changes nothing in the play.
        _ = display;
        var folder = Directory.CreateTempSubdirectory("gyre-window-replay-").FullName;
        try
        {
            // Declared outside the using, because the recording is verified after the player and
            // its engine are gone.
            ReplayFile? game;
            long score;
            // The frame's number picks its length, starting over at the end of the pattern.
            using (var player = new DevicePlayer(folder, gamepad: false, frame => pattern[frame % pattern.Length]))
            {
                player.LaunchFirstBall();
                player.SteerRight(1.5f);
                Assert.True(player.WaitFor(() => GameManager.instance!.Stats.GamesOver > 0, 120f), "the game ends");
                score = (long)GameManager.instance!.Stats.LastScore;
                // The session and the engine must lead to the same recorder, or the game read next
                // might not be the one being kept.
                Assert.Same(player.Session.Recording, GameRecording.For(player.Engine));
                game = GameRecording.For(player.Engine)!.LastGame;
            }

            Assert.NotNull(game);
            // Goes through the bytes, so writing and reading the file form are tested along with
            // the play.
            var verdict = ReplayVerifier.Verify(game.ToBytes(), cancel: TestContext.Current.CancellationToken);
            Assert.True(verdict.Verified, verdict.Reason);
            Assert.Equal((ReplayEnding.GameOver, score), (verdict.Ending, verdict.Score));
            // A verdict with few checkpoints would say little; more than ten shows the state was
            // compared throughout the game.
            Assert.True(verdict.Checkpoints > 10);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_continued_game_keeps_one_replay_that_ends_where_the_game_really_ended()
    {
        var folder = Directory.CreateTempSubdirectory("gyre-continue-replay-").FullName;
        try
        {
            long final;
            // Collected in the callback and asserted after play, so a failed check does not throw
            // inside the running game.
            var checkedAtTheEnd = new List<(int Game, ReplayEnding Ending, long Score, bool Verified)>();
            using (var player = new DevicePlayer(folder, gamepad: false))
            {
                // As a leaderboard would: each game's replay checked the moment it ends, with the game still running.
                GameRecording.For(player.Engine)!.GameEnded = (replay, number) =>
                {
                    // Verified inside the callback, in a second engine, while the player's own
                    // engine is in the middle of its frame.
                    var verdict = ReplayVerifier.Verify(replay.ToBytes(), cancel: TestContext.Current.CancellationToken);
                    checkedAtTheEnd.Add((number, verdict.Ending, verdict.Score, verdict.Verified));
                };
                var ui = player.LaunchFirstBall();
                var stats = GameManager.instance!.Stats;
                Assert.True(player.WaitFor(() => ui.GameOverMenu is { } over && Shown(over), 120f), "the first game over");
                // Submit presses whatever is selected, so this makes sure that it continues the
                // game.
                Assert.Equal("RespawnButton", player.Selected);
                player.Submit();
                // The continue is paid for by the advert, watched to its end.
                Assert.True(player.WaitFor(() => ui.launchButton.IsInteractable && player.Selected == "LaunchButton", AdInterlude.Length + 5f), "the ball back");
                // The ball waits on the launcher again; this launches it.
                player.Submit();
                // An unsteered ball lasts as long as its bounces take it; the advert moved this one's start on by seconds.
                Assert.True(player.WaitFor(() => stats.GamesOver == 2, 300f), "the game over after the continue");
                // The game has ended twice but started once: a continue belongs to the same game.
                Assert.Equal(1, stats.GamesStarted);
                final = (long)stats.LastScore;
            }

            // One call at the first game over and one after the continue. Both carry game number
            // 1, and the first replay already verifies by itself.
            Assert.Equal(2, checkedAtTheEnd.Count);
            Assert.All(checkedAtTheEnd, c => Assert.True(c.Verified && c.Game == 1 && c.Ending == ReplayEnding.GameOver));
            Assert.Equal(final, checkedAtTheEnd[1].Score);
            // The score goes on from where it stood, so the second end cannot have less.
            Assert.True(checkedAtTheEnd[0].Score <= final);

            // The replay of the second end has taken the place of the first, so the folder lists
            // one file for the game.
            var entry = Assert.Single(ReplayStore.List(Path.Combine(folder, ReplayStore.FolderName)));
            Assert.Equal((1, final), (entry.Game, entry.Score));
            // Read back from disk this time, so the stored file is proved and not just the
            // recording in memory.
            var verdict = ReplayVerifier.Verify(File.ReadAllBytes(entry.Path), cancel: TestContext.Current.CancellationToken);
            Assert.True(verdict.Verified, verdict.Reason);
            Assert.Equal((ReplayEnding.GameOver, final), (verdict.Ending, verdict.Score));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The three cultures differ where text and numbers go wrong: German writes a decimal comma,
    /// Turkish has its own upper and lower case for i, and Saudi Arabic uses another calendar.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("ar-SA")]
    public void A_replay_verifies_whatever_the_machines_culture(string culture)
    {
        // Put back in the finally block, so a failed verdict does not leave the culture changed
        // for later code.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            var verdict = ReplayVerifier.Verify(File.ReadAllBytes(run.Replays[1]), cancel: TestContext.Current.CancellationToken);
            Assert.True(verdict.Verified, verdict.Reason);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Watch_last_game_ends_the_players_game_plays_the_replay_to_its_end_then_a_fresh_game_follows()
    {
        var folder = Directory.CreateTempSubdirectory("gyre-watch-").FullName;
        try
        {
            var replays = Directory.CreateDirectory(Path.Combine(folder, ReplayStore.FolderName)).FullName;
            var source = run.Replays[0];
            // The new folder holds this one replay, a finished game, so it is the last game to be
            // watched.
            File.Copy(source, Path.Combine(replays, Path.GetFileName(source)));
            var file = ReplayReader.Read(File.ReadAllBytes(source));
            // Seed 3 builds the first session and seed 4 the one after the replay, which lets the
            // end of the test tell them apart.
            GameSession Session(ulong seed) => DesktopBoot.Start(new RunOptions { DataDir = folder, Seed = seed });
            using var games = new Gyre.Window.Windowing.WindowGames(() => Session(3), null, null) { Rebuild = () => Session(4) };
            var live = games.Start();
            live.RunFrames(180);
            var watch = live.Objects.Single(o => o.Name == "WatchButton").GetComponent<Engine.UI.Button>()!;
            // The click only records a request on the app; the change of engines is made by
            // WatchLastGame, outside the frame.
            watch.Click();
            Assert.True(live.App.WatchLastGameRequested);

            Assert.True(games.WatchLastGame(TextWriter.Null));
            // The player's engine is closed before the playback's is used, as the managers are
            // shared statics.
            Assert.True(live.IsDisposed);
            var playback = games.Playback!;
            // Playback starts by skipping ahead.
            Assert.True(playback.Skipping);
            while (!playback.Done)
            {
                // Quarter-second steps until the replay has run out; each may play several
                // recorded frames.
                playback.Advance(0.25f);
            }

            Assert.Equal(file.FrameCount, playback.Frame);
            // The last checkpoint belongs to the file's final state, so equal hashes mean that
            // playback reached that state exactly.
            Assert.Equal(file.Checkpoints[^1].Hash, StateHash.Value(playback.Engine));

            var fresh = games.Return();
            Assert.True(playback.Engine.IsDisposed);
            // The static manager must now belong to the new engine and not to the closed playback.
            Assert.Same(fresh, GameManager.instance!.Engine);
            Assert.Equal(4UL, fresh.Random.Seed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_leaderboard_line_is_watched_from_the_screen_the_top_line_first_in_the_windows_replay_player()
    {
        var folder = ReturningPlayer.Prepare(Directory.CreateTempSubdirectory("gyre-watch-line-").FullName);
        try
        {
            // Two lines on the local board, each with its kept replay: the better one is the other game.
            var games = run.Replays.Take(2).Select(p => (Path: p, File: ReplayReader.Read(File.ReadAllBytes(p)))).ToArray();
            // Filled and closed before the game opens the same database file.
            using (var store = new Gyre.Services.SqliteLeaderboardStore(Path.Combine(folder, ServiceSettings.LeaderboardFile)))
            {
                // Entered first with the lower score, so the order on the screen cannot come from
                // the order of entry. The extra ball is what its mark must show.
                store.Enter(new ScoreEntry("gyre.level1", "Ann", "Ann", 5_000, games[0].Path, new GameConditions { ExtraBalls = 1 }), _ => { });
                store.Enter(new ScoreEntry("gyre.level1", "Bob", "Bob", 9_000, games[1].Path, new GameConditions()), _ => { });
                // Waits for the entries to be written, at most ten seconds, before the store is
                // closed.
                store.Flush(TimeSpan.FromSeconds(10));
            }

            GameSession Session(ulong seed) => DesktopBoot.Start(new RunOptions { DataDir = folder, Seed = seed });
            using var window = new Gyre.Window.Windowing.WindowGames(() => Session(3), null, null) { Rebuild = () => Session(4) };
            var live = window.Start();
            live.RunFrames(180);
            live.Objects.Single(o => o.Name == "LeaderboardButton").GetComponent<Engine.UI.Button>()!.Click();
            var screen = live.FindObjectOfType<LeaderboardScreen>()!;
            // The scores arrive from outside the frame loop, so each round waits 10 ms of real
            // time and then runs a frame to let the screen take them. It gives up after 120
            // rounds, a little over a second, and the assertions below then fail.
            for (var i = 0; i < 120 && screen.Shown is null; i++)
            {
                Thread.Sleep(10);
                live.RunFrame(1f / 60f);
            }

            Assert.Equal(["Bob", "Ann"], screen.Shown!.Scores.Select(r => r.UserName));
            // Bob's game has default conditions and no mark; Ann's one extra ball shows as "+1".
            Assert.Equal(["", "+1"], screen.rows.Take(2).Select(r => r.marks!.Text));
            // The top line's watch button is already selected, so Submit needs no move first.
            Assert.Same(screen.rows[0].watch, Engine.UI.UIInput.For(live).Selected);

            // Enter (or A) on the selected line: its game, fetched from the board, plays in the window.
            live.Commands.Send((int)PlayerCommand.Submit);
            // Fetching the replay takes real time too, so this waits in the same way until the app
            // holds the request.
            for (var i = 0; i < 120 && live.App.WatchRequested is null; i++)
            {
                Thread.Sleep(10);
                live.RunFrame(1f / 60f);
            }

            var asked = live.App.WatchRequested!.Value;
            // The title is the line's name and its score with a thousands comma.
            Assert.Equal("Bob 9,000", asked.Name);
            Assert.True(window.Watch(asked.Replay, asked.Name, TextWriter.Null));
            Assert.True(live.IsDisposed);
            var playback = window.Playback!;
            while (!playback.Done)
            {
                playback.Advance(0.25f);
            }

            // Bob was entered with the second file, so its frame count and last hash prove that
            // the right line's game was played.
            Assert.Equal(games[1].File.FrameCount, playback.Frame);
            Assert.Equal(games[1].File.Checkpoints[^1].Hash, StateHash.Value(playback.Engine));
            // Ends the playback and its engine, so the folder is no longer in use by it when it is
            // deleted.
            window.Return();
        }
        finally
        {
            // Pooled connections keep the database file open after they are closed, and on Windows
            // an open file would make the delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Active is not enough, since a screen fading in is active while still faint; the alpha
    /// includes that of the groups around it.
    /// </summary>
    private static bool Shown(Engine.Scene.GameObject screen) => screen.ActiveInHierarchy && Engine.UI.CanvasGroup.EffectiveAlpha(screen) > 0.99f;

    /// <summary>
    /// For replays the runner can play, matching or not; a refused file prints no JSON, and the
    /// parse would throw.
    /// </summary>
    private static (int Exit, JsonElement Replay, string Error) RunReplay(string path)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exit = ReplayRunner.Run(new RunOptions { Headless = true, Replay = path }, output, error);
        using var json = JsonDocument.Parse(output.ToString());
        // The clone outlives the document, which is disposed on return and would take its elements
        // with it.
        return (exit, json.RootElement.GetProperty("replay").Clone(), error.ToString());
    }

    /// <summary>A steering move at or after <paramref name="from"/>: its frame, and the file offsets of its touch's first byte and of the last byte of its x.</summary>
    private static (long Frame, int Tag, int Last) SteeringBytes(ReplayFile file, long from)
    {
        // The same bytes are seen in two ways: the reader keeps the position as frames decode, and
        // the span lets single bytes be looked at.
        var span = file.Frames.Span;
        var codec = new FrameCodec();
        var input = new ByteReader(file.Frames);
        var events = new InputEvent[ReplayLimits.Default.MaxEventsPerFrame];
        var clock = 0.0;
        for (var frame = 1L; frame <= file.FrameCount; frame++)
        {
            var start = input.Position;
            // Frames differ in length, so each must be decoded in turn to find where the next one
            // starts. The clock goes on by the frame's time, capped at the engine's longest step,
            // because decoding takes the time so far as an argument.
            clock += Math.Min(codec.Decode(input, events, clock, out var count), Engine.Time.GameClock.MaximumDeltaTime);
            // A steering frame: a tag with inline count 1 and a same-as-before time step, then a touch with only x changed.
            // Well before the next checkpoint, so the turn it makes has moved the controllers by then.
            if (frame >= from && file.Checkpoints.First(c => c.Frame >= frame).Frame - frame >= 10 && count == 1 && input.Position - start > 2 && span[start] == (1 << 2) && span[start + 1] == (1 | (1 << 5)))
            {
                // The frame's tag is 0x04 and the touch's 0x21, so x starts at the third byte. It
                // is a number of variable length: a byte of 0x80 or more says that another
                // follows. With 0x85 0x01 the loop stops at the second byte.
                var last = start + 2;
                while (span[last] >= 0x80)
                {
                    last++;
                }

                // Positions in the frames become positions in the file by adding where the frames
                // begin in it.
                return (frame, file.FramesOffset + start + 1, file.FramesOffset + last);
            }
        }

        throw new InvalidOperationException("no steering frame");
    }

    /// <summary>
    /// Maps each file's path, relative to the folder, to a hash of its content, so two snapshots
    /// are equal when the same files hold the same bytes.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(folder, p), p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))));
}
