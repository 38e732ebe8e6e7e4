using Gyre.Engine;

namespace Gyre.Game.table;

/// <summary>The "Rumble" option, stored in the engine's settings: on unless switched off; off, the game asks the pad for nothing.</summary>
public static class RumbleOption
{
    public const string Key = "Rumble";

    public const string OnLabel = "RUMBLE: ON";
    public const string OffLabel = "RUMBLE: OFF";

    public static bool Get(GameEngine engine) => engine.Settings.GetFloat(Key, 1f) >= 0.5f;

    public static void Set(GameEngine engine, bool on) => engine.Settings.SetFloat(Key, on ? 1f : 0f);
}
