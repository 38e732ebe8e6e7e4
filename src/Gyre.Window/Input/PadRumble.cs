using Gyre.Engine;
using Gyre.Engine.Platform;
using Raylib_cs;

namespace Gyre.Window.Input;

/// <summary>Plays the game's rumble requests on the first gamepad, all of one frame's as one shake.</summary>
/// <remarks>
/// The window library's desktop build may have no vibration behind the call (it then only logs a warning, which
/// the window keeps quiet unless --verbose): the requests are made all the same, and a pad without motors is fine.
/// </remarks>
public sealed class PadRumble
{
    private GameEngine? engine;
    private long seen;

    /// <summary>Shakes the pad for what the engine asked since the last frame; nothing without a pad.</summary>
    public void Play(GameEngine current, GamepadState pad, int padIndex = 0)
    {
        if (Next(current, pad.Connected) is { } shake)
        {
            Raylib.SetGamepadVibration(padIndex, shake.Low, shake.High, shake.Seconds);
        }
    }

    /// <summary>
    /// What to play now: the requests since the last look, felt at once. A new engine (the next game) starts from
    /// what it has asked so far, and requests made while no pad is connected are passed over, never saved up.
    /// </summary>
    public RumbleRequest? Next(GameEngine current, bool padConnected)
    {
        var queue = RumbleQueue.For(current);
        if (!ReferenceEquals(current, engine))
        {
            engine = current;
            seen = queue.Count;
            return null;
        }

        var shake = queue.TakeSince(ref seen);
        return padConnected && shake is { Seconds: > 0f } ? shake : null;
    }
}
