/*
 * Pins down how a frame-rate choice is made from a stored number, from command-line text and from
 * the option's button-like stepping. Stored numbers are bent to the nearest usable choice, while
 * text outside the accepted forms is turned down. Each test works on plain values, so no engine or
 * shared state is involved.
 */
using Gyre.Game.content;

namespace Gyre.Game.Tests.content;

public sealed class FrameRateChoiceTests
{
    public static TheoryData<float, string> Stored => new()
    {
        { 0f, "FRAME RATE: DISPLAY" },
        { 60f, "FRAME RATE: 60" },
        { 144f, "FRAME RATE: 144" },
        { 143.6f, "FRAME RATE: 144" },
        { -1f, "FRAME RATE: UNLIMITED" },
        // Hand-edited or damaged values: nothing below the game's pace, nothing absurd, the display's when it makes no sense.
        { 12f, "FRAME RATE: 60" },
        { 1e9f, "FRAME RATE: 1000" },
        { -7f, "FRAME RATE: DISPLAY" },
        { float.NaN, "FRAME RATE: DISPLAY" },
        { float.PositiveInfinity, "FRAME RATE: DISPLAY" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_stored_value_reads_as_a_sound_choice_that_stores_back_the_same(float value, string label)
    {
        var choice = FrameRateChoice.FromSetting(value);

        Assert.Equal(label, choice.Label);
        // Reading back what the choice stores must give an equal choice, so a corrected value
        // stays put: 12 becomes 60, is stored as such and reads as 60 again.
        Assert.Equal(choice, FrameRateChoice.FromSetting(choice.ToSetting()));
    }

    [Fact]
    public void The_option_goes_round_display_60_120_unlimited_and_a_rate_of_its_own_joins_at_the_next_above()
    {
        var seen = new List<string>();
        var choice = FrameRateChoice.Display;
        // Four choices make the round, so the fifth label must be the first one again.
        for (var i = 0; i < 5; i++)
        {
            seen.Add(choice.Label);
            choice = choice.Next();
        }

        Assert.Equal(["FRAME RATE: DISPLAY", "FRAME RATE: 60", "FRAME RATE: 120", "FRAME RATE: UNLIMITED", "FRAME RATE: DISPLAY"], seen);
        Assert.Equal(FrameRateChoice.Fixed(120), FrameRateChoice.Fixed(90).Next());
        Assert.Equal(FrameRateChoice.Unlimited, FrameRateChoice.Fixed(144).Next());
    }

    [Theory]
    [InlineData("display", 0)]
    [InlineData("Unlimited", -1)]
    [InlineData("60", 60)]
    [InlineData(" 240 ", 240)]
    [InlineData("1000", 1000)]
    [InlineData("59", null)]
    [InlineData("1001", null)]
    [InlineData("+120", null)]
    [InlineData("120.5", null)]
    [InlineData("", null)]
    public void The_command_lines_form_is_display_unlimited_or_a_rate_the_game_can_keep(string text, int? rate)
    {
        // A refused text makes Parse return null, which the ?. carries into the null rate
        // expected; 0 and -1 stand for display and unlimited.
        Assert.Equal(rate, FrameRateChoice.Parse(text)?.Rate);
    }
}
