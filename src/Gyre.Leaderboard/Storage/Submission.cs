namespace Gyre.Leaderboard.Storage;

/// <summary>A stored submission's outcome and, when the game is this player's, their standing as the same transaction saw it.</summary>
public sealed record Submission(SubmitOutcome Outcome, Standing? Standing);
