/*
 * Checks ProcessReplayCheck, which re-runs a finished game's replay and hands its callback the
 * result, or null when the game may not be entered. Check only queues the work, so each test waits
 * with WaitIdle before it looks at the answer and the reports. The last two tests skip the running
 * and give Claims the text a re-run might print. Each test has a temporary folder of its own,
 * removed by Dispose.
 */
using Gyre.Automation.Services;

namespace Gyre.Desktop.Tests;

public sealed class ProcessReplayCheckTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-check-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_copy_cut_short_by_a_full_disk_keeps_no_half_replay_and_checks_nothing()
    {
        var replay = Path.Combine(folder, "20260101T000000Z-aaaa-0001-L1-500.gyrereplay");
        // The content does not matter, as the copy fails before anything could read it.
        File.WriteAllBytes(replay, new byte[4096]);
        var kept = Path.Combine(folder, ProcessReplayCheck.KeptFolder, Path.GetFileName(replay));
        // Made beforehand, so the listing at the end finds a folder even though nothing was kept
        // in it.
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        var reports = new List<string>();
        // A value the check cannot give, so the null asserted later proves that the callback was
        // called and not merely skipped.
        object? answer = "unanswered";
        using (var checks = new ProcessReplayCheck(folder, reports.Add, new LockedDisk(full: true, halfway: true)))
        {
            checks.Check(replay, level: 1, score: 500, verified => answer = verified);
            Assert.True(checks.WaitIdle(TimeSpan.FromSeconds(20)));
        }

        Assert.Null(answer);
        Assert.Contains("could not be kept", Assert.Single(reports), StringComparison.Ordinal);
        // The disk fails halfway through the copy, so the part already written must have been
        // removed.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(kept)!));
    }

    [Theory]
    [InlineData("person", true, null)]
    [InlineData("self-played", false, "no one was at the controls")]
    [InlineData("other rules", false, "exit 2")]
    public void Only_a_person_s_game_of_these_rules_is_entered_and_the_others_keep_their_replays(string game, bool entered, string? reason)
    {
        // Both calls record with the same number, 41; they differ in whether someone counts as
        // being at the controls.
        var bytes = game == "self-played" ? Gyre.Automation.Autoplay.UnsteeredGames.Record(41, attended: false) : Gyre.Automation.Autoplay.UnsteeredGames.Record(41);
        if (game == "other rules")
        {
            var file = Gyre.Engine.Replay.ReplayReader.Read(bytes);
            // Frames, checkpoints and summary stay as recorded and the header alone names the next
            // rules version, so a refusal can come from nothing but that version.
            bytes = new Gyre.Engine.Replay.ReplayFile(file.Header with { RulesVersion = Gyre.Game.replay.RulesVersion.Current + 1 }, file.FrameCount, file.Frames,
                file.Checkpoints, file.Summary).ToBytes();
        }

        var summary = Gyre.Engine.Replay.ReplayReader.Read(bytes).Summary;
        // The name carries the level and the score, here the ones the summary holds.
        var replay = Path.Combine(folder, $"20260101T000000Z-aaaa-0001-L1-{summary.Score}.gyrereplay");
        File.WriteAllBytes(replay, bytes);
        var reports = new List<string>();
        Gyre.Game.services.CheckedReplay? answer = null;
        // The lock keeps the list whole if lines are reported from more than one thread.
        using (var checks = new ProcessReplayCheck(folder, line => { lock (reports) { reports.Add(line); } }))
        {
            checks.Check(replay, level: 1, score: summary.Score, verified => answer = verified);
            Assert.True(checks.WaitIdle(TimeSpan.FromMinutes(2)));
        }

        Assert.Equal(entered, answer is not null);
        // The player's file stays in its place whether the game is entered or refused.
        Assert.True(File.Exists(replay));
        if (answer is not null)
        {
            Assert.True(answer.Conditions.Classic);
        }
        else
        {
            // A refusal reports one line holding its reason; the refused rows all give one, so it
            // is not null here.
            Assert.Contains(reason!, Assert.Single(reports), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The raw strings hold \n as two characters, which the test turns into real line breaks, so
    /// the second row has its JSON on a line after the noise. The refused rows each break one
    /// condition: verified false, score 4322 for 4321, level 1 for 2, "true" as text, no replay
    /// part, JSON cut short, no output.
    /// </summary>
    [Theory]
    [InlineData("""{"frames":9,"replay":{"verified":true,"score":4321,"level":2}}""", true)]
    [InlineData("""noise on stdout\n{"replay":{"verified":true,"score":4321,"level":2,"ending":"game over"}}\n""", true)]
    [InlineData("""{"replay":{"verified":false,"score":4321,"level":2}}""", false)]
    [InlineData("""{"replay":{"verified":true,"score":4322,"level":2}}""", false)]
    [InlineData("""{"replay":{"verified":true,"score":4321,"level":1}}""", false)]
    [InlineData("""{"replay":{"verified":"true","score":4321,"level":2}}""", false)]
    [InlineData("""{"frames":9}""", false)]
    [InlineData("""{"replay":{"verified":true,"score":4321,""", false)]
    [InlineData("", false)]
    public void A_re_run_passes_only_when_it_says_verified_with_the_claimed_level_and_score(string output, bool passes) =>
        Assert.Equal(passes, ProcessReplayCheck.Claims(output.Replace("\\n", "\n", StringComparison.Ordinal), level: 2, score: 4321) is not null);

    [Theory]
    [InlineData("""{"replay":{"verified":true,"score":4321,"level":2,"conditions":{"classic":false,"houseRules":{"balls":3,"ballSave":10,"skillShot":true,"tilt":false}}}}""", 3, 10, true, false)]
    [InlineData("""{"replay":{"verified":true,"score":4321,"level":2,"conditions":{"classic":true,"houseRules":{"balls":1,"ballSave":0,"skillShot":false,"tilt":true}}}}""", 1, 0, false, true)]
    public void The_house_rules_the_re_run_found_come_with_its_conditions(string output, int balls, int ballSave, bool skillShot, bool tilt)
    {
        var conditions = ProcessReplayCheck.Claims(output, level: 2, score: 4321)!;
        var rules = new Gyre.Game.game.HouseRules { Balls = balls, BallSaveSeconds = ballSave, SkillShot = skillShot, Tilt = tilt };

        Assert.Equal(rules, conditions.Rules);
        // Classic must agree with the rules found: the first row's three balls differ from the
        // defaults, and the second row's rules are the defaults.
        Assert.Equal(rules.IsDefault, conditions.Classic);
    }
}
