using Gyre.Engine.Platform;

namespace Gyre.Window.Input.Rumble;

/// <summary>The motors of the pad the game shakes, driven the way this system allows; every call is a no-op where it cannot.</summary>
/// <remarks>Called from the frame loop: nothing here throws, and a shake allocates nothing.</remarks>
public interface IPadMotors : IDisposable
{
    /// <summary>
    /// Finds the device to drive: the pad the window reads, by the name the window library gives it, or with none (null)
    /// the system's first pad that can shake. Called at start and whenever the window finds a pad.
    /// </summary>
    void Connect(string? padName);

    /// <summary>The pad the window read has gone: whatever was open for it is let go.</summary>
    void Disconnect();

    /// <summary>Runs both motors at once for the shake's time, replacing a shake still running.</summary>
    void Rumble(RumbleRequest shake);

    /// <summary>Stops the motors now.</summary>
    void Stop();

    /// <summary>Time passing in the window, for motors that run until told to stop.</summary>
    void Update(float seconds);
}
