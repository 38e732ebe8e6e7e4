namespace Gyre.Leaderboard.Storage;

/// <summary>What storing a verified score did.</summary>
public enum SubmitOutcome
{
    /// <summary>The score was entered (it may or may not beat the player's best).</summary>
    Entered,

    /// <summary>The same replay was already entered, by this player or another.</summary>
    DuplicateReplay,
}
