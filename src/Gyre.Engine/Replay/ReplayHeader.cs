namespace Gyre.Engine.Replay;

/// <summary>What a replay's engine starts from: the build that recorded it, the seed, the level asked for and the game's own start state.</summary>
/// <remarks>StartLevel: The level the run was told to start on; 0 when none was asked for.</remarks>
/// <remarks>StartState: The game's opaque block (its profile and settings as they were); the engine never looks inside.</remarks>
public sealed record ReplayHeader(string BuildVersion, ulong Seed, int StartLevel, byte[] StartState);
