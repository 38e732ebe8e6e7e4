using Gyre.Game.table;

namespace Gyre.Game.Tests.table;

/// <summary>The tilt bob with the tilt on, as shipped, and off, as a house rule may have it.</summary>
public sealed class TiltBobTests
{
    [Theory]
    [InlineData(true, new[] { NudgeOutcome.Felt, NudgeOutcome.Felt, NudgeOutcome.Danger, NudgeOutcome.Tilt, NudgeOutcome.Refused })]
    [InlineData(false, new[] { NudgeOutcome.Felt, NudgeOutcome.Felt, NudgeOutcome.Felt, NudgeOutcome.Felt, NudgeOutcome.Felt })]
    public void Nudges_past_the_cool_down_warn_and_tilt_only_while_the_tilt_is_on(bool armed, NudgeOutcome[] outcomes)
    {
        var bob = new TiltBob { Armed = armed };
        foreach (var expected in outcomes)
        {
            Assert.False(bob.NextWarns && !armed);
            Assert.Equal(expected, bob.Nudge());
            // The cool-down holds with the tilt off too: a nudge inside it is not taken.
            Assert.Equal(NudgeOutcome.Refused, bob.Nudge());
            bob.Advance(TiltBob.CoolDownSeconds);
        }

        Assert.Equal(armed, bob.Tilted);
    }
}
