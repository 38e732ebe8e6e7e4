using System.Globalization;
using Gyre.Engine;

namespace Gyre.Game.content;

/// <summary>
/// How fast the window draws: at the display's own refresh (the default), at a fixed rate, or as fast as it can.
/// Kept in the settings as one number (0 the display's, −1 unlimited, else frames a second); play is the same at any.
/// </summary>
public readonly record struct FrameRateChoice
{
    /// <summary>The settings key the desktop window follows every frame.</summary>
    public const string Key = "FrameRate";

    /// <summary>No fixed rate is below the game's own pace.</summary>
    public const int MinRate = 60;

    public const int MaxRate = 1000;

    private const float UnlimitedValue = -1f;

    private FrameRateChoice(int rate) => Rate = rate;

    /// <summary>At the display's refresh, with vsync.</summary>
    public static FrameRateChoice Display => new(0);

    public static FrameRateChoice Unlimited => new(-1);

    /// <summary>Frames a second; 0 for the display's, −1 for unlimited.</summary>
    public int Rate { get; }

    public bool IsDisplay => Rate == 0;

    public bool IsUnlimited => Rate < 0;

    /// <summary>The options screen's text.</summary>
    public string Label => IsDisplay ? "FRAME RATE: DISPLAY" : IsUnlimited ? "FRAME RATE: UNLIMITED" : "FRAME RATE: " + Rate.ToString(CultureInfo.InvariantCulture);

    /// <summary>A fixed rate, kept within <see cref="MinRate"/> and <see cref="MaxRate"/>.</summary>
    public static FrameRateChoice Fixed(int rate) => new(Math.Clamp(rate, MinRate, MaxRate));

    /// <summary>The option's next press: display, 60, 120, unlimited and round again; a rate of its own goes on to the next above it.</summary>
    public FrameRateChoice Next() =>
        IsDisplay ? Fixed(60) : IsUnlimited ? Display : Rate < 120 ? Fixed(120) : Unlimited;

    /// <summary>The stored choice; a value that is missing or makes no sense is the display's.</summary>
    public static FrameRateChoice FromSetting(float value) =>
        !float.IsFinite(value) || value == 0f ? Display
        : value == UnlimitedValue ? Unlimited
        : value > 0f ? Fixed((int)MathF.Min(MathF.Round(value), MaxRate))
        : Display;

    public float ToSetting() => IsUnlimited ? UnlimitedValue : Rate;

    public static FrameRateChoice Get(GameEngine engine) => FromSetting(engine.Settings.GetFloat(Key, 0f));

    public static void Set(GameEngine engine, FrameRateChoice choice) => engine.Settings.SetFloat(Key, choice.ToSetting());

    /// <summary>The command line's form: "display", "unlimited" or a whole number from <see cref="MinRate"/> to <see cref="MaxRate"/>.</summary>
    public static FrameRateChoice? Parse(string text)
    {
        text = text.Trim();
        if (text.Equals("display", StringComparison.OrdinalIgnoreCase))
        {
            return Display;
        }

        if (text.Equals("unlimited", StringComparison.OrdinalIgnoreCase))
        {
            return Unlimited;
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var rate) && rate is >= MinRate and <= MaxRate
            ? Fixed(rate)
            : null;
    }
}
