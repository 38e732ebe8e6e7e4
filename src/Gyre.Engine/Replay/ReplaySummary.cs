namespace Gyre.Engine.Replay;

/// <summary>The close of a replay: where its game began, the level it was played on, its final score and how it ended.</summary>
/// <remarks>GameStartFrame: The frame at whose end the game began (a window's playback skips the run up to it).</remarks>
public sealed record ReplaySummary(long GameStartFrame, int Level, long Score, ReplayEnding Ending);
