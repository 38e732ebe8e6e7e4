using System.Globalization;

namespace Gyre.Game.ui;

/// <summary>The HUD's and shop's number texts.</summary>
public static class UiFormats
{
    /// <summary>Thousands separators of the game's texts ("N0", "N1"): the invariant culture's comma.</summary>
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>Gem count in the shop beside its gem mark: a plain number, as the HUD shows it (zero-filled, 19 read as "019", a code).</summary>
    public static string Gems(int gems) => gems.ToString(Culture);

    /// <summary>An upgrade level: a leading zero up to 9.</summary>
    public static string Level(int level) => level <= 9 ? "0" + level.ToString(Culture) : level.ToString(Culture);

    private const string SurvivePrefix = "<size=50>Survive Multiball!\n</size>";

    public static string SurviveMultiball(float bonus) => SurvivePrefix + bonus.ToString("N0", Culture);

    /// <summary>The multiball counter's text for a bonus already rounded as "N0" rounds it, into <paramref name="into"/>; returns its length.</summary>
    public static int SurviveMultiball(long shown, Span<char> into)
    {
        SurvivePrefix.AsSpan().CopyTo(into);
        shown.TryFormat(into[SurvivePrefix.Length..], out var digits, "N0", Culture);
        return SurvivePrefix.Length + digits;
    }

    /// <summary>The whole number "N0" shows for a non-negative bonus (halves round up).</summary>
    public static long ShownWhole(float bonus) => (long)Math.Floor(bonus + 0.5d);

    public static string FinalBonus(float bonus) => "<size=55>Final Bonus\n</size>" + bonus.ToString("N0", Culture);
}
