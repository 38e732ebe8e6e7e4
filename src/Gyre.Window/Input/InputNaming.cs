using System.Collections.Frozen;
using System.Runtime.CompilerServices;
using System.Text;
using Gyre.Game.ui;
using Raylib_cs;

namespace Gyre.Window.Input;

/// <summary>The window's keys and pad buttons by the names the game's bindings use (<see cref="InputNames"/>), both ways.</summary>
internal static class InputNaming
{
    private static readonly FrozenDictionary<KeyboardKey, string> KeyNames = Enum.GetValues<KeyboardKey>()
        .Select(k => (Key: k, Name: Derive(k)))
        .Where(p => InputNames.IsKnown(p.Name))
        .DistinctBy(p => p.Key)
        .ToFrozenDictionary(p => p.Key, p => p.Name);

    private static readonly FrozenDictionary<string, KeyboardKey> KeysByName = KeyNames.ToFrozenDictionary(p => p.Value, p => p.Key, StringComparer.Ordinal);

    private static readonly FrozenDictionary<GamepadButton, string> ButtonNames = new Dictionary<GamepadButton, string>
    {
        [GamepadButton.RightFaceDown] = "PAD A",
        [GamepadButton.RightFaceRight] = "PAD B",
        [GamepadButton.RightFaceLeft] = "PAD X",
        [GamepadButton.RightFaceUp] = "PAD Y",
        [GamepadButton.LeftTrigger1] = "PAD LB",
        [GamepadButton.RightTrigger1] = "PAD RB",
        [GamepadButton.LeftTrigger2] = "PAD LT",
        [GamepadButton.RightTrigger2] = "PAD RT",
        [GamepadButton.LeftFaceUp] = "PAD D-UP",
        [GamepadButton.LeftFaceDown] = "PAD D-DOWN",
        [GamepadButton.LeftFaceLeft] = "PAD D-LEFT",
        [GamepadButton.LeftFaceRight] = "PAD D-RIGHT",
        [GamepadButton.MiddleLeft] = "PAD SELECT",
        [GamepadButton.Middle] = "PAD HOME",
        [GamepadButton.MiddleRight] = "PAD START",
        [GamepadButton.LeftThumb] = "PAD L3",
        [GamepadButton.RightThumb] = "PAD R3",
    }.ToFrozenDictionary();

    private static readonly FrozenDictionary<string, GamepadButton> ButtonsByName = ButtonNames.ToFrozenDictionary(p => p.Value, p => p.Key, StringComparer.Ordinal);

    /// <summary>Every key that has a name: the ones whose holding the window reads.</summary>
    public static readonly KeyboardKey[] NamedKeys = [.. KeyNames.Keys.Order()];

    /// <summary>Every pad button that has a name, in the order a press is looked for.</summary>
    public static readonly GamepadButton[] NamedButtons = [.. ButtonNames.Keys.Order()];

    /// <summary>Builds the tables now, on this thread: building them, and compiling what does, takes a while.</summary>
    public static void Prepare() => RuntimeHelpers.RunClassConstructor(typeof(InputNaming).TypeHandle);

    public static string? Name(KeyboardKey key) => KeyNames.GetValueOrDefault(key);

    public static string? Name(GamepadButton button) => ButtonNames.GetValueOrDefault(button);

    public static KeyboardKey? Key(string name) => KeysByName.TryGetValue(name, out var key) ? key : null;

    public static GamepadButton? Button(string name) => ButtonsByName.TryGetValue(name, out var button) ? button : null;

    /// <summary>Whether the key types a character on the name screen, where it then means nothing else.</summary>
    public static bool Types(KeyboardKey key) =>
        key is >= KeyboardKey.Apostrophe and <= KeyboardKey.Grave or KeyboardKey.Space or >= KeyboardKey.Kp0 and <= KeyboardKey.KpAdd or KeyboardKey.KpEqual;

    /// <summary>The library's name made the game's: "PageUp" is "PAGE UP", "Kp5" "KP 5", "Seven" "7", "Escape" "ESC".</summary>
    private static string Derive(KeyboardKey key)
    {
        switch (key)
        {
            case >= KeyboardKey.Zero and <= KeyboardKey.Nine:
                return ((char)key).ToString();
            case KeyboardKey.Escape:
                return "ESC";
            case KeyboardKey.LeftControl:
                return "LEFT CTRL";
            case KeyboardKey.RightControl:
                return "RIGHT CTRL";
        }

        var name = key.ToString();
        var words = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            // Kp5's digit is a word of its own; F11's is not.
            if (i > 0 && (char.IsUpper(c) || (i == 2 && char.IsDigit(c) && name.StartsWith("Kp", StringComparison.Ordinal))))
            {
                words.Append(' ');
            }

            words.Append(char.ToUpperInvariant(c));
        }

        return words.ToString();
    }
}
