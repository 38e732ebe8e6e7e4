namespace Gyre.Leaderboard.Storage;

/// <summary>What storing a verified score did.</summary>
public enum SubmitOutcome
{
    /// <summary>The score was entered (it may or may not beat the player's best).</summary>
    Entered,

    /// <summary>This player entered the same game before: a resend whose answer was lost.</summary>
    AlreadyEntered,

    /// <summary>Another player entered the same game: someone's replay being replayed.</summary>
    EnteredByAnother,

    /// <summary>The board takes a player's first game only, and this player entered another before.</summary>
    PlayedBefore,
}
