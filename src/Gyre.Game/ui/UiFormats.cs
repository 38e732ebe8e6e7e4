using System.Globalization;

namespace Gyre.Game.ui;

/// <summary>The HUD's and shop's number texts.</summary>
public static class UiFormats
{
    /// <summary>Thousands separators of the game's texts ("N0", "N1"): the invariant culture's comma.</summary>
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>Gem count in the shop, zero-filled to three digits below 100.</summary>
    public static string Gems(int gems) =>
        gems <= 9 ? "00" + gems.ToString(Culture) : gems <= 99 ? "0" + gems.ToString(Culture) : gems.ToString(Culture);

    /// <summary>An upgrade level: a leading zero up to 9.</summary>
    public static string Level(int level) => level <= 9 ? "0" + level.ToString(Culture) : level.ToString(Culture);

    public static string SurviveMultiball(float bonus) => "<size=50>Survive Multiball!\n</size>" + bonus.ToString("N0", Culture);

    public static string FinalBonus(float bonus) => "<size=55>Final Bonus\n</size>" + bonus.ToString("N0", Culture);
}
