/*
 * Copies twelve running counters out of RunStats and turns the difference between two copies into
 * additions to a PlayRecord. Take one reading with Of, take another later, then call AddSince on
 * the later one with the earlier as its argument. The same span added twice counts twice, so the
 * next span must start from the later reading.
 */
namespace Gyre.Game.game;

/// <summary>The run's counts that the statistics keep, read at one moment; two readings give what happened between them.</summary>
internal readonly record struct RunTally(
    long Balls,
    long BossFights,
    long BossDefeats,
    long Continues,
    long GemsEarned,
    long GemsSpent,
    long Words,
    long Triangles,
    long Pillars,
    long BigBumpers,
    long MegaBonuses,
    long RampRuns)
{
    /// <summary>
    /// Arguments are matched by position and all are long, so a swapped pair would compile and
    /// credit the wrong count.
    /// </summary>
    public static RunTally Of(RunStats s) => new(
        s.BallsLaunched, s.Boss.FightsStarted, s.Boss.Defeats, s.Services.Continues, s.Powerups.GemsEarned, s.Powerups.GemsSpent,
        s.Features.WordsCompleted, s.Features.TrianglesCompleted, s.Features.PillarsCompleted, s.Features.BigBumpersCompleted,
        s.Features.MegaBonuses, s.Features.RampRuns);

    /// <summary>Adds to the record what happened since <paramref name="before"/>.</summary>
    public void AddSince(RunTally before, PlayRecord record)
    {
        // With 7 balls before and 10 now, 3 are added; Add ignores a zero or negative difference.
        record.Add(PlayRecord.Balls, Balls - before.Balls);
        record.Add(PlayRecord.BossFights, BossFights - before.BossFights);
        record.Add(PlayRecord.BossDefeats, BossDefeats - before.BossDefeats);
        record.Add(PlayRecord.Continues, Continues - before.Continues);
        record.Add(PlayRecord.GemsEarned, GemsEarned - before.GemsEarned);
        record.Add(PlayRecord.GemsSpent, GemsSpent - before.GemsSpent);
        // These last six keys are the ones FeaturesCompleted sums.
        record.Add(PlayRecord.WordsCompleted, Words - before.Words);
        record.Add(PlayRecord.TrianglesCompleted, Triangles - before.Triangles);
        record.Add(PlayRecord.PillarsCompleted, Pillars - before.Pillars);
        record.Add(PlayRecord.BigBumpersCompleted, BigBumpers - before.BigBumpers);
        record.Add(PlayRecord.MegaBonuses, MegaBonuses - before.MegaBonuses);
        record.Add(PlayRecord.RampRuns, RampRuns - before.RampRuns);
    }
}
