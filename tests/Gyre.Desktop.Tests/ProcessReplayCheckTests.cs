/*
 * Feeds sample outputs of a headless re-run to ProcessReplayCheck.Claims and expects a pass only
 * when the replay object has a boolean true for verified, level 2 and score 4321.
 */
using Gyre.Desktop.Services;

namespace Gyre.Desktop.Tests;

public sealed class ProcessReplayCheckTests
{
    /// <summary>
    /// Raw string literals keep \n as two characters, so the body turns each pair into a real line
    /// break before the check.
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
        Assert.Equal(passes, ProcessReplayCheck.Claims(output.Replace("\\n", "\n", StringComparison.Ordinal), level: 2, score: 4321));
}
