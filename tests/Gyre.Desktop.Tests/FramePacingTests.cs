using Gyre.Game.content;
using Gyre.Window.Windowing;

namespace Gyre.Desktop.Tests;

/// <summary>The window's vsync and cap for each choice: the game's pace is a floor, the display's refresh the default.</summary>
public sealed class FramePacingTests
{
    public static TheoryData<FrameRateChoice, int, int, bool, bool, int> Plans => new()
    {
        // choice, the game's request, the display's refresh, unpaced → vsync, cap
        { FrameRateChoice.Display, 60, 144, false, true, 144 },
        { FrameRateChoice.Display, 60, 240, false, true, 240 },
        { FrameRateChoice.Display, 60, 60, false, true, 60 },
        { FrameRateChoice.Display, -1, 120, false, true, 120 },
        // A display slower than the game's pace would slow the game's pace: it runs at the game's rate, unsynced.
        { FrameRateChoice.Display, 60, 50, false, false, 60 },
        // A display that does not tell: vsync, at the game's rate.
        { FrameRateChoice.Display, 60, 0, false, true, 60 },
        { FrameRateChoice.Fixed(120), 60, 144, false, false, 120 },
        { FrameRateChoice.Fixed(144), 60, 144, false, true, 144 },
        { FrameRateChoice.Fixed(60), 90, 144, false, false, 90 },
        { FrameRateChoice.Unlimited, 60, 144, false, false, 0 },
        // A screenshot steps by fixed frames as fast as they come.
        { FrameRateChoice.Display, 60, 144, true, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Each_choice_runs_at_the_rate_a_player_would_expect(FrameRateChoice choice, int requested, int refresh, bool unpaced, bool vsync, int cap)
    {
        Assert.Equal(new FramePacing.Plan(vsync, cap), FramePacing.Choose(choice, requested, refresh, unpaced));
    }
}
