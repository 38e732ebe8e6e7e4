/*
 * Re-runs recorded games from the fixtures folder and compares each outcome with a manifest. Games
 * turns every manifest line into one theory case, and that case hands the named file to
 * ReplayVerifier and compares five figures with the recorded ones. The second test leaves the
 * manifest aside: it scans the folder's replay files and checks that together they cover certain
 * kinds of play. The re-run game is reached through the static GameManager.instance, so the class
 * shares the Singletons collection and does not run in parallel with its other tests.
 */
using System.Globalization;
using Gyre.Engine.Replay;
using Gyre.Game.replay;
using Gyre.Game.services;

namespace Gyre.Game.Tests.replay;

/// <summary>Games recorded by the game itself, re-run on every build: play that changes shows here first.</summary>
[Collection("Singletons")]
public sealed class GoldenGameTests
{
    private const string Rerecord =
        "A change that alters play must raise RulesVersion.Current and re-record the golden games on purpose " +
        "(dotnet run --project bench/Gyre.Bench -c Release -- --record-golden, then commit tests/Gyre.Game.Tests/fixtures/golden).";

    private static string Folder => Path.Combine(AppContext.BaseDirectory, "fixtures", "golden");

    /// <summary>The manifest's lines: file, frames, checkpoints, score, level, ending.</summary>
    public static TheoryData<string, long, int, long, int, string> Games()
    {
        var games = new TheoryData<string, long, int, long, int, string>();
        // A line that does not start with # must hold six fields split by single spaces, so a
        // blank line or a file name with a space breaks the parsing below.
        foreach (var line in File.ReadAllLines(Path.Combine(Folder, "golden.txt")).Where(l => !l.StartsWith('#')))
        {
            var f = line.Split(' ');
            games.Add(f[0], long.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture),
                long.Parse(f[3], CultureInfo.InvariantCulture), int.Parse(f[4], CultureInfo.InvariantCulture), f[5]);
        }

        return games;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_golden_game_re_runs_to_every_checkpoint_and_its_score(string file, long frames, int checkpoints, long score, int level, string ending)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, file));
        var verdict = ReplayVerifier.Verify(bytes, cancel: TestContext.Current.CancellationToken);

        // Refusal is tested before the mismatch, so the failure message tells a replay that was
        // turned away from one that ran differently.
        Assert.True(!verdict.Refused, $"{file} is refused: {verdict.Reason}. {Rerecord}");
        Assert.True(verdict.Verified, $"{file} no longer plays as recorded: {verdict.Reason}. {Rerecord}");
        // The ending is compared by its enum name, so renaming a ReplayEnding member fails the
        // manifest even when play is unchanged.
        Assert.True((frames, checkpoints, score, level, ending) == (verdict.Frames, verdict.Checkpoints, verdict.Score, verdict.Level, verdict.Ending.ToString()),
            $"{file} re-ran {verdict.Frames} frames and {verdict.Checkpoints} checkpoints to {verdict.Score} on level {verdict.Level} ({verdict.Ending}); " +
            $"recorded {frames}, {checkpoints}, {score} on level {level} ({ending}). {Rerecord}");
    }

    [Fact]
    public void The_golden_games_hold_both_tables_a_boss_fight_a_continue_and_a_typed_name()
    {
        var stats = new Dictionary<string, (int Level, int Fights, int Continues, string? Name, int Typed)>();
        foreach (var path in Directory.GetFiles(Folder, "*" + ReplayFormat.Extension))
        {
            var file = ReplayReader.Read(File.ReadAllBytes(path));
            var typed = Typed(file);
            // The verdict is not checked here; only AtEnd fills the dictionary, so a replay that
            // never gets that far adds no entry and cannot help the assertions below.
            ReplayVerifier.Verify(File.ReadAllBytes(path), watch: new ReplayWatch
            {
                AtEnd = (engine, verdict) => stats[Path.GetFileName(path)] = (verdict.Level, Gyre.Game.game.GameManager.instance!.Stats.Boss.FightsStarted,
                    Gyre.Game.game.GameManager.instance.Stats.Services.Continues, engine.Settings.GetString(ServiceSettings.PlayerNameKey), typed),
            }, cancel: TestContext.Current.CancellationToken);
        }

        // Each assertion looks at the whole set, so one game may meet several of them.
        Assert.Contains(stats.Values, s => s.Level == 1);
        Assert.Contains(stats.Values, s => s.Level == 2);
        Assert.Contains(stats.Values, s => s.Fights > 0);
        Assert.Contains(stats.Values, s => s.Continues > 0);
        // The name is typed during the game itself, so its characters are in the replay and its re-run takes it.
        Assert.Contains(stats.Values, s => s.Typed > 0 && s.Name == "GOLDEN");
    }

    /// <summary>
    /// Counts text events by decoding the frames directly, without running the game. One codec and
    /// one reader serve all frames, so they must be decoded in order from the first.
    /// </summary>
    private static int Typed(ReplayFile file)
    {
        var codec = new FrameCodec();
        var input = new ByteReader(file.Frames);
        // The buffer is reused for each frame; only its first count entries belong to the frame
        // just decoded.
        var events = new InputEvent[ReplayLimits.Default.MaxEventsPerFrame];
        var clock = 0.0;
        var typed = 0;
        for (var i = 0; i < file.FrameCount; i++)
        {
            // Decode gets the time before this frame is added: 0 for the first frame, then the sum
            // of the earlier steps, each capped at MaximumDeltaTime.
            clock += Math.Min(codec.Decode(input, events, clock, out var count), Engine.Time.GameClock.MaximumDeltaTime);
            typed += events.AsSpan(0, count).ToArray().Count(e => e.Kind == InputEventKind.Text);
        }

        return typed;
    }
}
