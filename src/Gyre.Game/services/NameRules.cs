using System.Globalization;
using System.Text;

namespace Gyre.Game.services;

/// <summary>
/// What a player's name may hold, the same in the game and on the leaderboard server: letters (with the marks that
/// sit on them), digits, space and <c>- . _</c>, after NFC normalisation. Control, format, bidirectional and
/// zero-width characters, line and paragraph separators and every symbol are refused, so a name reads as it is.
/// </summary>
public static class NameRules
{
    /// <summary>Marks one letter may carry: enough for any script's syllable, too few to stack a name into a smear.</summary>
    private const int MarksPerLetter = 3;

    /// <summary>The name normalised and trimmed, or null when it holds a character a name may not, or no letter or digit.</summary>
    public static string? Normalise(string? name, int maxLength)
    {
        if (name is null || !TryNormalise(name, out name))
        {
            return null;
        }

        name = name.Trim(' ');
        if (name.Length == 0 || name.Length > maxLength)
        {
            return null;
        }

        var marks = -1;
        var letterOrDigit = false;
        foreach (var rune in name.EnumerateRunes())
        {
            switch (Kind(rune))
            {
                case Allowed.Letter:
                    letterOrDigit = true;
                    marks = 0;
                    break;
                case Allowed.Digit:
                    letterOrDigit = true;
                    marks = -1;
                    break;
                case Allowed.Mark when marks >= 0 && marks < MarksPerLetter:
                    marks++;
                    break;
                case Allowed.Punctuation:
                    marks = -1;
                    break;
                default:
                    return null;
            }
        }

        return letterOrDigit ? name : null;
    }

    /// <summary>
    /// Whether this process can normalise text: .NET's invariant globalisation mode (no ICU library) leaves it as
    /// given, and two spellings of one name would then be two names.
    /// </summary>
    public static bool CanNormalise => "e\u0301".Normalize(NormalizationForm.FormC) == "\u00E9";

    /// <summary>Whether a character may stand in a name at all (a mark only after a letter).</summary>
    public static bool IsAllowed(Rune rune) => Kind(rune) != Allowed.No;

    /// <summary>The form two names are compared in: the same key is the same name, whatever its case.</summary>
    public static string Key(string name) =>
        name.Normalize(NormalizationForm.FormC).ToUpperInvariant().ToLowerInvariant().Normalize(NormalizationForm.FormC);

    private static bool TryNormalise(string name, out string normalised)
    {
        try
        {
            normalised = name.Normalize(NormalizationForm.FormC);
            return true;
        }
        catch (ArgumentException)
        {
            // A lone surrogate: no character at all.
            normalised = "";
            return false;
        }
    }

    private static Allowed Kind(Rune rune)
    {
        if (rune.Value is ' ' or '-' or '.' or '_')
        {
            return Allowed.Punctuation;
        }

        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter => Allowed.Letter,
            UnicodeCategory.DecimalDigitNumber => Allowed.Digit,
            UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark => Allowed.Mark,
            _ => Allowed.No,
        };
    }

    private enum Allowed
    {
        No,
        Letter,
        Digit,
        Mark,
        Punctuation,
    }
}
