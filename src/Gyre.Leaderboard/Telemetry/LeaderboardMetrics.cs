using System.Diagnostics.Metrics;

namespace Gyre.Leaderboard.Telemetry;

/// <summary>The service's own measurements: submissions by outcome and reason, verification and rank times, jobs waiting.</summary>
public sealed class LeaderboardMetrics
{
    /// <summary>The meter's name, for an exporter to listen to.</summary>
    public const string MeterName = "Gyre.Leaderboard";

    // Seconds, from a short replay's tens of milliseconds to the processor-time limit.
    private static readonly double[] VerifyBuckets = [0.05, 0.1, 0.25, 0.5, 1, 2, 4, 8, 15, 30, 60];

    // Seconds, around the few milliseconds a rank should take.
    private static readonly double[] RankBuckets = [0.0005, 0.001, 0.002, 0.005, 0.01, 0.02, 0.05, 0.1, 0.25, 0.5, 1];

    private readonly Counter<long> submissions;
    private readonly Histogram<double> verification;
    private readonly Histogram<double> rank;

    /// <summary>Instruments on a meter of <paramref name="meters"/>; <paramref name="waiting"/> counts the replays waiting for a verifier, null when unknown.</summary>
    public LeaderboardMetrics(IMeterFactory meters, Func<long?> waiting)
    {
        var meter = meters.Create(MeterName);
        submissions = meter.CreateCounter<long>("gyre.submissions", "{submission}",
            "Submissions answered, by outcome (entered, resent, taken, refused, turned_away) and reason");
        verification = meter.CreateHistogram("gyre.verification.duration", "s", "Wall time of one replay's re-run",
            advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = VerifyBuckets });
        rank = meter.CreateHistogram("gyre.rank.duration", "s", "Time the store takes to answer one rank",
            advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = RankBuckets });
        meter.CreateObservableGauge("gyre.verification.waiting", () => waiting() is { } n ? [new Measurement<long>(n)] : Array.Empty<Measurement<long>>(),
            "{job}", "Replays waiting for a verifier: queued jobs, or this instance's own queue without jobs");
    }

    /// <summary>Counts one submission's answer; <paramref name="reason"/> is the player's text, reduced to its kind.</summary>
    public void Answered(SubmissionOutcome outcome, string? reason = null) =>
        submissions.Add(1, new KeyValuePair<string, object?>("outcome", OutcomeName(outcome)), new KeyValuePair<string, object?>("reason", RefusalKinds.Of(reason)));

    /// <summary>One replay's re-run took <paramref name="took"/>.</summary>
    public void Verified(TimeSpan took) => verification.Record(took.TotalSeconds);

    /// <summary>One rank took <paramref name="took"/>.</summary>
    public void Ranked(TimeSpan took) => rank.Record(took.TotalSeconds);

    private static string OutcomeName(SubmissionOutcome outcome) => outcome switch
    {
        SubmissionOutcome.Entered => "entered",
        SubmissionOutcome.Resent => "resent",
        SubmissionOutcome.Taken => "taken",
        SubmissionOutcome.Refused => "refused",
        _ => "turned_away",
    };
}

/// <summary>How a submission was answered, as the metrics count it.</summary>
public enum SubmissionOutcome
{
    /// <summary>Verified and entered (201).</summary>
    Entered,

    /// <summary>Verified, and entered before by the same player (200).</summary>
    Resent,

    /// <summary>Verified, and entered before by another player (409).</summary>
    Taken,

    /// <summary>Not verified, or of other rules (422).</summary>
    Refused,

    /// <summary>Not taken in: the queue or the player's share of it full (503, 429).</summary>
    TurnedAway,
}
