/*
 * Checks that UIText can take its text from a character buffer, parse its tags and, once warmed
 * up, switch between texts without allocating.
 */
using Gyre.Engine.UI;

namespace Gyre.Engine.Tests.UI;

public sealed class TextBufferTests
{
    [Fact]
    public void A_text_set_from_characters_reads_back_parses_its_tags_and_reuses_its_buffer()
    {
        using var engine = new GameEngine();
        var text = engine.CreateObject("t").AddComponent<UIText>();
        var buffer = "<size=50>Bonus\n</size>1,234".ToCharArray();

        text.SetText(buffer);
        Assert.Equal("<size=50>Bonus\n</size>1,234", text.Text);
        Assert.Equal(2, text.Runs.Count);
        var read = text.Text;
        text.SetText(buffer);
        // Setting equal characters must keep the string already built, not make a new one.
        Assert.Same(read, text.Text);

        text.SetText(buffer.AsSpan(0, buffer.Length - 2));
        text.SetText("<size=50>Bonus\n</size>12".AsSpan());
        Assert.Equal(0, Allocations.Settled(1, () =>
        {
            // The two texts differ in length, so neither call can be skipped as unchanged.
            text.SetText(buffer.AsSpan(0, buffer.Length - 1));
            text.SetText(buffer);
        }));
        Assert.Equal("<size=50>Bonus\n</size>1,234", text.Text);
    }
}
