using Raylib_cs;

namespace Gyre.Window.Input;

/// <summary>The keys pressed this frame, the keys held and the characters typed, captured once before the frame runs (or set by a test).</summary>
public sealed class KeyboardState
{
    /// <summary>The keys whose holding the game reads: steering and Shift+Tab.</summary>
    private static readonly KeyboardKey[] Watched =
        [KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.A, KeyboardKey.D, KeyboardKey.LeftShift, KeyboardKey.RightShift];

    private readonly List<KeyboardKey> pressed = new(8);
    private readonly List<KeyboardKey> held = new(8);
    private readonly List<int> typed = new(8);

    public IReadOnlyList<KeyboardKey> Pressed => pressed;

    /// <summary>The characters typed this frame (Unicode scalar values, as the keyboard's layout and Shift make them), oldest first.</summary>
    public IReadOnlyList<int> Typed => typed;

    public bool WasPressed(KeyboardKey key) => pressed.Contains(key);

    public bool IsDown(KeyboardKey key) => held.Contains(key);

    /// <summary>Starts a new frame: nothing pressed or typed yet, held keys stay held.</summary>
    public void NextFrame()
    {
        pressed.Clear();
        typed.Clear();
    }

    /// <summary>Characters typed this frame, as a key's character reaches the window beside the key itself.</summary>
    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            typed.Add(rune.Value);
        }
    }

    /// <summary>A key going down this frame (and held until <see cref="Release"/>).</summary>
    public void Press(KeyboardKey key)
    {
        pressed.Add(key);
        Hold(key);
    }

    public void Hold(KeyboardKey key)
    {
        if (!held.Contains(key))
        {
            held.Add(key);
        }
    }

    public void Release(KeyboardKey key) => held.Remove(key);

    /// <param name="more">Adds to what an earlier capture of the same frame found (a second poll of the window's events).</param>
    internal void Capture(bool more = false)
    {
        if (!more)
        {
            pressed.Clear();
            typed.Clear();
        }

        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressed.Add((KeyboardKey)key);
        }

        // A held Backspace goes on erasing, as it does in any text field.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) && !pressed.Contains(KeyboardKey.Backspace))
        {
            pressed.Add(KeyboardKey.Backspace);
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed.Add(c);
        }

        held.Clear();
        foreach (var key in Watched)
        {
            if (Raylib.IsKeyDown(key))
            {
                held.Add(key);
            }
        }
    }
}
