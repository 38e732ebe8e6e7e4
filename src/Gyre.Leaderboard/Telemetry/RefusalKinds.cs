namespace Gyre.Leaderboard.Telemetry;

/// <summary>
/// A refusal's reason as a metric label: the player's text names frames, levels and sizes, so a label of its own would
/// grow without end; its kind is one of a fixed few.
/// </summary>
public static class RefusalKinds
{
    /// <summary>The label of no reason at all.</summary>
    public const string None = "none";

    // First match wins; the phrases are the verifier's and the queue's own.
    private static readonly (string Phrase, string Kind)[] Kinds =
    [
        ("rules version", "other_rules"),
        ("cannot be read", "unreadable"),
        ("is larger than", "too_large"),
        ("took too long", "too_long"),
        ("abandoned", "abandoned"),
        ("could not be re-run", "not_rerun"),
        ("already waiting", "player_share"),
        ("too many replays", "queue_full"),
        ("entered by another player", "taken"),
        ("leaderboard", "wrong_board"),
        ("did not end", "unfinished"),
        ("before the replay ends", "unfinished"),
        ("stopped before the end", "unfinished"),
        ("differs from the recording", "not_as_recorded"),
        ("claims", "not_as_recorded"),
        ("the replay says", "not_as_recorded"),
        ("not input the game could have been given", "not_as_recorded"),
        ("no game begins", "not_as_recorded"),
        ("does not play out", "not_as_recorded"),
        ("the game failed", "not_as_recorded"),
        ("test ball", "test_ball"),
        ("no one was at the controls", "unattended"),
        ("which this game does not have", "no_such_level"),
    ];

    /// <summary>The kind of <paramref name="reason"/>: <see cref="None"/> for none, "other" for a reason of no known kind.</summary>
    public static string Of(string? reason)
    {
        if (string.IsNullOrEmpty(reason))
        {
            return None;
        }

        foreach (var (phrase, kind) in Kinds)
        {
            if (reason.Contains(phrase, StringComparison.Ordinal))
            {
                return kind;
            }
        }

        return "other";
    }
}
