using System.Numerics;
using Gyre.Engine;

namespace Gyre.Game.ui;

/// <summary>
/// How large the menus and the HUD are drawn, as a share of their own size: one of the options' steps from 75 % to 150 %,
/// kept in the settings as the percentage. Above 100 % a layout only grows as far as its window has room.
/// </summary>
public readonly record struct UiScale
{
    /// <summary>The settings key the menus and HUD follow every frame.</summary>
    public const string Key = "UiScale";

    public const int MinPercent = 75;

    public const int MaxPercent = 150;

    // Fine steps either side of the usual size, then a bold one to each end.
    private static readonly int[] StepPercents = [75, 90, 100, 110, 125, 150];

    private static readonly string[] StepLabels = [.. StepPercents.Select(static p => "UI SCALE: " + p + " %")];

    private readonly int step;

    private UiScale(int step) => this.step = step;

    /// <summary>The options' steps, smallest first.</summary>
    public static ReadOnlySpan<int> Steps => StepPercents;

    /// <summary>The size the game is laid out for.</summary>
    public static UiScale Default => Nearest(100f);

    public int Percent => StepPercents[step];

    public float Factor => Percent / 100f;

    /// <summary>The options screen's text.</summary>
    public string Label => StepLabels[step];

    /// <summary>The option's next press: one step larger, and from the largest back to the smallest.</summary>
    public UiScale Next() => new((step + 1) % StepPercents.Length);

    /// <summary>The step nearest a percentage (kept within 75 to 150); a tie goes to the smaller.</summary>
    public static UiScale Nearest(float percent)
    {
        var best = 0;
        for (var i = 1; i < StepPercents.Length; i++)
        {
            if (MathF.Abs(StepPercents[i] - percent) < MathF.Abs(StepPercents[best] - percent))
            {
                best = i;
            }
        }

        return new UiScale(best);
    }

    /// <summary>
    /// The stored scale. A value that is missing, not a number or not above 0 is the usual size; one written as a
    /// factor (0.75 to 1.5) is read as its percentage; any other is the nearest step.
    /// </summary>
    public static UiScale FromSetting(float value) =>
        !float.IsFinite(value) || value <= 0f ? Default
        : value <= MaxPercent / 100f ? Nearest(value * 100f)
        : Nearest(value);

    public float ToSetting() => Percent;

    public static UiScale Get(GameEngine engine) => FromSetting(engine.Settings.GetFloat(Key, 100f));

    public static void Set(GameEngine engine, UiScale scale) => engine.Settings.SetFloat(Key, scale.ToSetting());

    /// <summary>
    /// The scale chosen for a full screen of the menus; a screen grows past its own size only as far as its window's
    /// width shows its lines whole, and scrolls where it is taller than the window (<see cref="ScreenScale"/>).
    /// </summary>
    public static float ForMenus(GameEngine engine) => Get(engine).Factor;

    /// <summary>
    /// The scale the HUD is drawn at on a canvas of <paramref name="canvasSize"/>: any step, in either shape. Beside a
    /// landscape table its columns widen; in a portrait window past 100 % the score bar takes two rows across the
    /// window and the table is framed smaller below it.
    /// </summary>
    public static float ForHud(GameEngine engine, Vector2 canvasSize) => Get(engine).Factor;
}
