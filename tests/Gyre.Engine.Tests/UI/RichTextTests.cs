/*
 * Tests the rich text parser, which splits a string into styled runs, and the UIText component
 * that uses it. Most cases go through Describe, which parses with a base size of 40 and writes
 * each run as one string, so a whole result compares as an array. Runs hold positions in the
 * source and not copies, so tags are simply the parts that no run covers.
 */
using Gyre.Engine.Maths;
using Gyre.Engine.UI;

namespace Gyre.Engine.Tests.UI;

public class RichTextTests
{
    // Each case: source, then the visible runs as "text|size|#colour or -".
    [Theory]
    [InlineData("plain", "plain|40|-")]
    [InlineData("<size=50>Survive Multiball!\n</size>12", "Survive Multiball!\n|50|-", "12|40|-")]
    [InlineData("A<color=#FFDD0D>B</color>C", "A|40|-", "B|40|FFDD0DFF", "C|40|-")]
    [InlineData("<size=24><color=#ff000080>x</color>y</size>", "x|24|FF000080", "y|24|-")]
    [InlineData("<size=150%>big</size>", "big|60|-")]
    [InlineData("<color=\"red\">r</color>", "r|40|FF0000FF")]
    [InlineData("<color=#F00>r</color>", "r|40|FF0000FF")]
    [InlineData("unclosed <size=10>tail", "unclosed |40|-", "tail|10|-")]
    public void Well_formed_tags_style_their_spans(string source, params string[] expected) =>
        Assert.Equal(expected, Describe(source));

    [Theory]
    [InlineData("a<size=abc>b")]
    [InlineData("a</size>b")]
    [InlineData("a</color>b")]
    [InlineData("a<color=#GG0000>b")]
    [InlineData("a<color=#12345>b")]
    [InlineData("a<size=-50>b")]
    [InlineData("a<size=>b")]
    [InlineData("a<unknown>b")]
    [InlineData("a<size=10b")]
    [InlineData("a<>b")]
    [InlineData("<<")]
    [InlineData(">")]
    public void Broken_tags_stay_as_plain_text(string source)
    {
        var runs = Describe(source);
        // A broken tag may split the text into several runs, so they are joined before comparing:
        // no character may be lost. Taking the part before the first bar works because no source
        // here contains one.
        Assert.Equal(source, string.Concat(runs.Select(r => r.Split('|')[0])));
        Assert.All(runs, r => Assert.EndsWith("|40|-", r));
    }

    [Fact]
    public void A_bad_tag_inside_good_ones_keeps_the_outer_style()
    {
        // The bad tag must not be pushed as a style either: the closing tag has to end the 30, not
        // the failed one.
        Assert.Equal(new[] { "x<size=zz>y|30|-" }, Describe("<size=30>x<size=zz>y</size>"));
    }

    [Fact]
    public void Visible_prefix_skips_whole_tags()
    {
        var scratch = new List<TextRun>();
        const string text = "NO<color=#FFDD0D>GEMS</color>!";
        // NO, GEMS and the exclamation mark make 2 + 4 + 1 = 7 visible characters.
        Assert.Equal(7, RichText.VisibleLength(text, scratch));
        // The result is a length in source characters, so it can cut the string directly. A prefix
        // of three takes the whole opening tag along with G.
        Assert.Equal("NO<color=#FFDD0D>G", text[..RichText.VisiblePrefixLength(text, 3, scratch)]);
        Assert.Equal(text, text[..RichText.VisiblePrefixLength(text, 7, scratch)]);
    }

    [Fact]
    public void A_text_parses_again_only_when_its_text_changes()
    {
        using var engine = new GameEngine();
        var text = engine.CreateObject("t").AddComponent<UIText>();
        text.FontSize = 20;
        text.Text = "<b>bold</b> plain";
        var first = text.Runs;
        Assert.True(first[0].Bold);
        Assert.False(first[1].Bold);
        Assert.Same(first, text.Runs);
        text.RichText = false;
        // With rich text off the tags are ordinary characters, so a single run covers all of the
        // source.
        Assert.Equal("<b>bold</b> plain".Length, Assert.Single(text.Runs).Length);
    }

    private static string[] Describe(string source)
    {
        // The length of each run counts source characters, hence Substring on the source. A run
        // without its own colour is written as a dash.
        var runs = new List<TextRun>();
        RichText.Parse(source, 40f, false, runs);
        return runs.Select(r => $"{source.Substring(r.Start, r.Length)}|{r.Size:0.##}|{(r.Color is { } c ? Hex(c) : "-")}").ToArray();
    }

    private static string Hex(Color c)
    {
        var c32 = Color32FromColor(c);
        return $"{c32.r:X2}{c32.g:X2}{c32.b:X2}{c32.a:X2}";
    }

    /// <summary>
    /// Rounds before the cast, because a cast truncates and a channel a hair under 128 would come
    /// out as 127.
    /// </summary>
    private static (byte r, byte g, byte b, byte a) Color32FromColor(Color c) =>
        ((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255), (byte)MathF.Round(c.a * 255));
}
