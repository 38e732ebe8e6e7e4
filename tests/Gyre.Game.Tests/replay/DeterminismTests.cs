using Gyre.Engine;
using Gyre.Game.content;
using Gyre.Game.replay;

namespace Gyre.Game.Tests.replay;

/// <summary>
/// Fixed runs whose state hash at a fixed frame is written here: a build, a library or a machine that plays the same
/// seed and input even a bit differently fails, where a replay checked against itself would still agree.
/// </summary>
[Collection("Singletons")]
public sealed class DeterminismTests
{
    private const string Moved =
        "The same run now ends in another state. If play was changed on purpose, raise RulesVersion.Current, re-record the " +
        "golden games and write the new hash here; if not, something (a library, the build, the machine's floating point) drifted.";

    [Fact]
    public void Three_balls_on_the_bare_table_end_in_the_same_state_after_600_frames()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 7 });
        GameSetup.InstallSandbox(engine);
        engine.RunFrames(600);
        Assert.True(StateHash.Compute(engine) == "8bb05aeb7a4ba73a", $"{StateHash.Compute(engine)}. {Moved}");
    }

    [Fact]
    public void The_first_golden_game_is_in_the_same_state_at_frame_6000()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fixtures", "golden", "level1.gyrereplay"));
        var frame = 0;
        string? hash = null;
        ReplayVerifier.Verify(bytes, watch: new ReplayWatch
        {
            AfterFrame = engine =>
            {
                if (++frame == 6000)
                {
                    hash = StateHash.Compute(engine);
                }
            },
        }, cancel: TestContext.Current.CancellationToken);
        Assert.True(hash == "3c535667cef02a8f", $"{hash}. {Moved}");
    }
}
