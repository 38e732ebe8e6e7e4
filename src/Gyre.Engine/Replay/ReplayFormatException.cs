namespace Gyre.Engine.Replay;

/// <summary>A replay that cannot be read (truncated, foreign, of a later version, or inconsistent); its message is one line for the player.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
