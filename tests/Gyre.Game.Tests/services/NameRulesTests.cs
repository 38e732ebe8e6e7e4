/*
 * Pins down which player names NameRules.Normalise accepts and in what form, which names share a
 * NameRules.Key, and what PlayerName.Clean leaves of a stored name. Normalise takes or refuses a
 * name as a whole, whereas Clean drops the characters a name may not hold and gives null when
 * nothing is left. Fixed cases show single rules, and a random test checks that every accepted
 * name obeys them together.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Gyre.Game.services;

namespace Gyre.Game.Tests.services;

public sealed class NameRulesTests
{
    /// <summary>
    /// The limit of 12 counts after trimming: "  Ann-Mo O._2 " is 14 characters as given but 11
    /// once trimmed, while the 13 letters of the last case are refused, not cut short.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann-Mo O._2 ", "Ann-Mo O._2")]
    [InlineData("Zoe\u0308", "Zo\u00EB")]
    [InlineData("Ann\u202Eevil", null)]
    [InlineData("An\u200Bn", null)]
    [InlineData("\uFEFFAnn", null)]
    [InlineData("Ann\u2028Bob", null)]
    [InlineData("Ann\u00A0Bob", null)]
    [InlineData("-\u0301", null)]
    [InlineData("._-", null)]
    [InlineData("abcdefghijklm", null)]
    public void A_name_is_normalised_or_refused(string given, string? kept) => Assert.Equal(kept, NameRules.Normalise(given, 12));

    [Fact]
    public void Names_that_differ_in_case_or_composition_share_a_key()
    {
        Assert.Equal(NameRules.Key("ZOË"), NameRules.Key("zoe\u0308"));
        // The right side becomes "straße" before its key is taken, so this compares case only and
        // does not claim that "ss" and "ß" match.
        Assert.Equal(NameRules.Key("Straße"), NameRules.Key("STRASSE".ToLowerInvariant().Replace("ss", "ß", StringComparison.Ordinal)));
        Assert.NotEqual(NameRules.Key("Zoe"), NameRules.Key("Zoë"));
    }

    [Fact]
    public void Any_text_normalises_to_a_name_that_passes_again_unchanged_and_holds_only_allowed_characters()
    {
        // Three in five characters come from 'A' to 'z', so that enough texts are accepted for the
        // checks below to run.
        var anyChar = Gen.Frequency((3, Gen.Char['A', 'z']), (1, Gen.Char), (1, Gen.OneOfConst(' ', '-', '.', '_', '\u0301', '\u202E', '\u200B', '\u2028')));
        Gen.String[anyChar, 0, 20].Sample(text =>
        {
            if (NameRules.Normalise(text, 24) is not { } name)
            {
                return;
            }

            Assert.Equal(name, NameRules.Normalise(name, 24));
            Assert.True(name.IsNormalized(NormalizationForm.FormC));
            Assert.Equal(name.Trim(' '), name);
            Assert.All(name.EnumerateRunes(), r => Assert.True(NameRules.IsAllowed(r), $"U+{r.Value:X4} in '{name}'"));
            Assert.DoesNotContain(name.EnumerateRunes(), r => Rune.GetUnicodeCategory(r) is UnicodeCategory.Format or UnicodeCategory.Control
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
        });
    }

    [Fact]
    public void A_stored_name_keeps_what_a_name_may_hold_and_drops_the_rest()
    {
        Assert.Equal("Ann Bob", PlayerName.Clean("Ann\u202E Bob\u200B"));
        Assert.Equal("Ann", PlayerName.Clean("\"Ann\"!"));
        Assert.Null(PlayerName.Clean("\u200B\u2028"));
    }
}
