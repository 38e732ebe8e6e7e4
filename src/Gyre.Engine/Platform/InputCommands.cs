using System.Text;
using Gyre.Engine.Replay;

namespace Gyre.Engine.Platform;

/// <summary>
/// The game's own commands (what a key means: back, submit, walk the menus) and the characters typed on the keyboard,
/// sent by the host between frames. They pass through the engine, not straight to the game, so a replay records and
/// plays them like the touch.
/// </summary>
public sealed class InputCommands
{
    internal ReplayRecorder? Recorder { get; set; }

    /// <summary>The game's handler: runs a command by its code and says whether it acted.</summary>
    public Func<int, bool>? Handler { get; set; }

    /// <summary>The game's handler of typed characters (Unicode scalar values): says whether it took the character.</summary>
    public Func<int, bool>? TextHandler { get; set; }

    /// <summary>Runs a command; true when the game acted on it.</summary>
    public bool Send(int code)
    {
        Recorder?.OnCommand(code);
        return Handler?.Invoke(code) ?? false;
    }

    /// <summary>Hands the game one typed character; true when it took it. What is no character at all is not passed on.</summary>
    public bool Type(int character)
    {
        if (!Rune.IsValid(character))
        {
            return false;
        }

        Recorder?.OnText(character);
        return TextHandler?.Invoke(character) ?? false;
    }
}
