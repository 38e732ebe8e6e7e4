using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Window.Input.Rumble;

namespace Gyre.Window.Input;

/// <summary>Plays the game's rumble requests on the first gamepad, all of one frame's as one shake, on this system's motors.</summary>
/// <remarks>A pad without motors, or a system that cannot drive them, is fine: the shakes then go nowhere.</remarks>
public sealed class PadRumble(IPadMotors motors) : IDisposable
{
    private GameEngine? engine;
    private long seen;
    private bool? connected;
    private bool shaking;

    /// <summary>Shakes the pad for what the engine asked since the last frame; nothing without a pad or while the game is paused.</summary>
    /// <param name="seconds">The window frame's time, for motors that are stopped by the game.</param>
    public void Play(GameEngine current, GamepadState pad, float seconds)
    {
        if (pad.Connected != connected)
        {
            // The first frame looks too, pad or none, so a system that cannot shake one says so at the start.
            if (pad.Connected || connected is null)
            {
                motors.Connect(pad.Connected ? pad.Name : null);
            }
            else
            {
                motors.Disconnect();
                shaking = false;
            }

            connected = pad.Connected;
        }

        var shake = Next(current, pad.Connected);
        if (current.Clock.TimeScale <= 0f)
        {
            // A paused table is still: nothing asked while it is, and a shake running stops.
            Stop();
        }
        else if (shake is { } felt)
        {
            motors.Rumble(felt);
            shaking = true;
        }

        motors.Update(seconds);
    }

    /// <summary>Stops a shake running (a game being watched, the window closing); nothing when none is.</summary>
    public void Stop()
    {
        if (shaking)
        {
            motors.Stop();
            shaking = false;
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

    public void Dispose()
    {
        Stop();
        motors.Dispose();
    }
}
