namespace Gyre.Engine.Platform;

/// <summary>One shake of the gamepad: each motor's strength (0 to 1) and how long it lasts.</summary>
/// <param name="Low">The heavy, slow motor (a thump).</param>
/// <param name="High">The light, fast motor (a buzz).</param>
/// <param name="Seconds">How long both motors run.</param>
public readonly record struct RumbleRequest(float Low, float High, float Seconds)
{
    /// <summary>The two requests felt at once: the stronger of each motor, for the longer time.</summary>
    public RumbleRequest With(RumbleRequest other) =>
        new(Math.Max(Low, other.Low), Math.Max(High, other.High), Math.Max(Seconds, other.Seconds));

    /// <summary>This request with both motors scaled (clamped to 0 to 1), for a softer or harder hit.</summary>
    public RumbleRequest Scaled(float factor) =>
        new(Math.Clamp(Low * factor, 0f, 1f), Math.Clamp(High * factor, 0f, 1f), Seconds);
}
