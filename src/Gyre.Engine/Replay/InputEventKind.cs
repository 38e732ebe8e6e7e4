namespace Gyre.Engine.Replay;

/// <summary>What one recorded input event did to the engine's input layer.</summary>
public enum InputEventKind : byte
{
    /// <summary>The first touch fed as up (or not touching).</summary>
    TouchUp = 0,

    /// <summary>The first touch fed as down.</summary>
    TouchDown = 1,

    /// <summary>The touch dropped, as when the window loses focus.</summary>
    Cancel = 2,

    /// <summary>The screen's size and density.</summary>
    Screen = 3,

    /// <summary>A command of the game's own (a key's meaning), by its code.</summary>
    Command = 4,

    /// <summary>A character typed on the keyboard, by its Unicode scalar value.</summary>
    Text = 5,
}
