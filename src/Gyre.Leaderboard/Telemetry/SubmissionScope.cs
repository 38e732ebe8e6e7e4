namespace Gyre.Leaderboard.Telemetry;

/// <summary>The log scope of one submission: its id as a structured field on every line inside it.</summary>
public static class SubmissionScope
{
    /// <summary>The field's name.</summary>
    public const string Field = "Submission";

    /// <summary>The scope's state for submission <paramref name="id"/>.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> Of(long id) => [new(Field, id)];
}
