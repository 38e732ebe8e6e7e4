using Gyre.Engine.Replay;

namespace Gyre.Engine.Platform;

/// <summary>
/// The game's own commands (what a key means: back, submit, walk the menus), sent by the host between frames. They
/// pass through the engine, not straight to the game, so a replay records and plays them like the touch.
/// </summary>
public sealed class InputCommands
{
    internal ReplayRecorder? Recorder { get; set; }

    /// <summary>The game's handler: runs a command by its code and says whether it acted.</summary>
    public Func<int, bool>? Handler { get; set; }

    /// <summary>Runs a command; true when the game acted on it.</summary>
    public bool Send(int code)
    {
        Recorder?.OnCommand(code);
        return Handler?.Invoke(code) ?? false;
    }
}
