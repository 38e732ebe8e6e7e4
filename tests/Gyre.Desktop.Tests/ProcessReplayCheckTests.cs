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
        File.WriteAllBytes(replay, new byte[4096]);
        var kept = Path.Combine(folder, ProcessReplayCheck.KeptFolder, Path.GetFileName(replay));
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        var reports = new List<string>();
        string? answer = "unanswered";
        using (var checks = new ProcessReplayCheck(folder, reports.Add, new LockedDisk(full: true, halfway: true)))
        {
            checks.Check(replay, level: 1, score: 500, verified => answer = verified);
            Assert.True(checks.WaitIdle(TimeSpan.FromSeconds(20)));
        }

        Assert.Null(answer);
        Assert.Contains("could not be kept", Assert.Single(reports), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(kept)!));
    }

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
        Assert.Equal(passes, ProcessReplayCheck.Claims(output.Replace("\\n", "\n", StringComparison.Ordinal), level: 2, score: 4321));
}
