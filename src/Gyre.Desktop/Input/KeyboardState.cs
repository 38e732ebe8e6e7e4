/*
 * Drains Raylib's key-press queue into a list that press queries search until the next capture,
 * while held keys are read live.
 */
using Raylib_cs;

namespace Gyre.Desktop.Input;

/// <summary>The keys pressed this frame, captured once before the frame runs, and the keys held.</summary>
public sealed class KeyboardState
{
    private readonly List<KeyboardKey> pressed = new(8);

    public IReadOnlyList<KeyboardKey> Pressed => pressed;

    public bool WasPressed(KeyboardKey key)
    {
        for (var i = 0; i < pressed.Count; i++)
        {
            if (pressed[i] == key)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    internal void Capture()
    {
        // Without this, presses from the previous capture would count again.
        pressed.Clear();
        // Each call takes one key off Raylib's queue, and 0 means the queue is empty.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressed.Add((KeyboardKey)key);
        }
    }
}
