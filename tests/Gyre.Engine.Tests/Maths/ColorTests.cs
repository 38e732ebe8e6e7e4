/*
 * Pins down how colours convert between floats, bytes and hex text, and how blending treats its
 * factor. Float channels are clamped to 0 to 1 before scaling by 255, with NaN becoming 0.
 */
using Gyre.Engine.Maths;

namespace Gyre.Engine.Tests.Maths;

public sealed class ColorTests
{
    [Theory]
    [InlineData(0.5f, 128)] // 127.5 is a tie: rounds to the even 128
    [InlineData(0.009803922f, 2)] // × 255 is exactly 2.5: ties to the even 2, not 3
    [InlineData(1.5f, 255)]
    [InlineData(-0.2f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.2f, 51)]
    public void Float_to_byte_clamps_and_rounds_ties_to_even(float channel, byte expected)
    {
        Assert.Equal(expected, Color32.From(new Color(channel, channel, channel, channel)).r);
    }

    [Fact]
    public void Byte_to_float_divides_by_255_and_round_trips()
    {
        // The counter is an int because a byte would wrap from 255 to 0 and the loop would never
        // end.
        for (var b = 0; b <= 255; b++)
        {
            var c = new Color32((byte)b, 0, 0, 255).ToColor();
            Assert.Equal(b / 255f, c.r);
            Assert.Equal((byte)b, Color32.From(c).r);
        }
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void Lerp_clamps_t(float t, float expected)
    {
        var c = Color.Lerp(Color.black, Color.white, t);
        Assert.Equal(expected, c.r, 6);
        Assert.Equal(1f, c.a);
    }

    /// <summary>
    /// Six digits leave alpha at 255, while eight supply it: 44 is 68. A wrong length or a non-hex
    /// digit returns false, and the expected channels are then not read.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", true, 255, 128, 0, 255)]
    [InlineData("#11223344", true, 17, 34, 51, 68)]
    [InlineData("#12345", false, 0, 0, 0, 0)]
    [InlineData("#gg0000", false, 0, 0, 0, 0)]
    public void Hex_parsing(string text, bool ok, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(ok, Color.TryParseHex(text, out var c));
        if (ok)
        {
            Assert.Equal(new Color32(r, g, b, a), Color32.From(c));
        }
    }
}
