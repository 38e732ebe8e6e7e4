namespace Gyre.Engine.Replay;

/// <summary>The game's state hash as it stood after a frame (frames count from 1).</summary>
public readonly record struct ReplayCheckpoint(long Frame, ulong Hash);
