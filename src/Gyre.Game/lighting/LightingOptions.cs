using Gyre.Engine;

namespace Gyre.Game.lighting;

/// <summary>
/// The "Reduce flashing" option, stored in the engine's settings: while on, no drawn light or lamp
/// changes brightness more often than three times per second. Only the picture changes; the lights'
/// own state, their timing and every hook stay as they are.
/// </summary>
public static class LightingOptions
{
    public const string ReduceFlashingKey = "ReduceFlashing";

    public static bool GetReduceFlashing(GameEngine engine) => engine.Settings.GetFloat(ReduceFlashingKey, 0f) >= 0.5f;

    /// <summary>Stores the option (1 or 0); the lights follow from the next frame.</summary>
    public static void SetReduceFlashing(GameEngine engine, bool on) => engine.Settings.SetFloat(ReduceFlashingKey, on ? 1f : 0f);
}
