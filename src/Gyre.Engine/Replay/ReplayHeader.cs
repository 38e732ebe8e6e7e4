namespace Gyre.Engine.Replay;

/// <summary>What a replay's engine starts from: the build that recorded it, the game's seed, its level and the game's own start state.</summary>
/// <remarks>BuildVersion: The build that recorded it, for the reader's information; the rules version decides whether it can be played.</remarks>
/// <remarks>Seed: The seed of the game's own random numbers.</remarks>
/// <remarks>StartLevel: The level the game is played on (the profile in the start state holds it too); 0 when not known.</remarks>
/// <remarks>StartState: The game's opaque block (its profile and settings as they were when the game began); the engine never looks inside.</remarks>
public sealed record ReplayHeader(string BuildVersion, ulong Seed, int StartLevel, byte[] StartState)
{
    /// <summary>The rules the game was played under: a version the game bumps with every change that alters play.</summary>
    public int RulesVersion { get; init; }
}
