using System.Collections.Frozen;

namespace Gyre.Game.ui;

/// <summary>
/// The keys and pad buttons by the names the controls screen shows and the settings keep ("Z", "PAGE UP", "PAD LB");
/// the window maps them to its devices. A pad button's name starts with <see cref="PadPrefix"/>.
/// </summary>
public static class InputNames
{
    public const string PadPrefix = "PAD ";

    /// <summary>The keyboard's keys that can be bound.</summary>
    public static readonly IReadOnlyList<string> Keys = KeyList();

    /// <summary>The pad's buttons that can be bound (the D-pad's as D-UP and so on); the sticks are not buttons.</summary>
    public static readonly IReadOnlyList<string> PadButtons =
    [
        "PAD A", "PAD B", "PAD X", "PAD Y", "PAD LB", "PAD RB", "PAD LT", "PAD RT",
        "PAD D-UP", "PAD D-DOWN", "PAD D-LEFT", "PAD D-RIGHT", "PAD SELECT", "PAD HOME", "PAD START", "PAD L3", "PAD R3",
    ];

    private static readonly FrozenSet<string> Known = Keys.Concat(PadButtons).ToFrozenSet(StringComparer.Ordinal);

    public static bool IsKnown(string name) => Known.Contains(name);

    public static bool IsPad(string name) => name.StartsWith(PadPrefix, StringComparison.Ordinal);

    private static string[] KeyList()
    {
        var keys = new List<string>();
        for (var c = 'A'; c <= 'Z'; c++)
        {
            keys.Add(c.ToString());
        }

        for (var d = 0; d <= 9; d++)
        {
            keys.Add(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        for (var f = 1; f <= 12; f++)
        {
            keys.Add("F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        keys.AddRange([
            "SPACE", "ENTER", "ESC", "TAB", "BACKSPACE", "INSERT", "DELETE", "HOME", "END", "PAGE UP", "PAGE DOWN",
            "UP", "DOWN", "LEFT", "RIGHT", "LEFT SHIFT", "RIGHT SHIFT", "LEFT CTRL", "RIGHT CTRL", "LEFT ALT", "RIGHT ALT",
            "LEFT SUPER", "RIGHT SUPER", "CAPS LOCK", "SCROLL LOCK", "NUM LOCK", "PRINT SCREEN", "PAUSE",
            "APOSTROPHE", "COMMA", "MINUS", "PERIOD", "SLASH", "SEMICOLON", "EQUAL", "LEFT BRACKET", "BACKSLASH",
            "RIGHT BRACKET", "GRAVE",
        ]);
        for (var d = 0; d <= 9; d++)
        {
            keys.Add("KP " + d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        keys.AddRange(["KP DECIMAL", "KP DIVIDE", "KP MULTIPLY", "KP SUBTRACT", "KP ADD", "KP ENTER", "KP EQUAL"]);
        return [.. keys];
    }
}
