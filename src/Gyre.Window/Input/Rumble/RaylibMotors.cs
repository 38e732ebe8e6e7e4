using Gyre.Engine.Platform;
using Raylib_cs;

namespace Gyre.Window.Input.Rumble;

/// <summary>The window library's own vibration call, for systems the game has no motors of its own for.</summary>
/// <remarks>Its desktop build may do nothing there (it then logs a warning, shown only with --verbose).</remarks>
public sealed class RaylibMotors(int padIndex = 0) : IPadMotors
{
    public void Connect(string? padName)
    {
    }

    public void Disconnect()
    {
    }

    public void Rumble(RumbleRequest shake) => Raylib.SetGamepadVibration(padIndex, shake.Low, shake.High, shake.Seconds);

    public void Stop() => Raylib.SetGamepadVibration(padIndex, 0f, 0f, 0f);

    public void Update(float seconds)
    {
    }

    public void Dispose()
    {
    }
}
