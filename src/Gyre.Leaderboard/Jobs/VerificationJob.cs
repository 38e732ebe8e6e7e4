using Gyre.Leaderboard.Api;
using Gyre.Leaderboard.Storage;
using Gyre.Leaderboard.Telemetry;
using Gyre.Leaderboard.Verification;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Gyre.Leaderboard.Jobs;

/// <summary>
/// One submission's verification, run by whichever worker takes the job. A run stopped at any point is run again
/// from the start: the answer is kept once and the game entered once, by its identity, in the store's transaction.
/// </summary>
public sealed partial class VerificationJob(SubmissionLedger ledger, VerificationQueue queue, IScoreStore store, TimeProvider clock, LeaderboardMetrics metrics,
    IOptions<LeaderboardOptions> options, ILogger<VerificationJob> log)
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Submission {Submission} answered {Status}")]
    private static partial void Answered(ILogger log, long submission, int status);

    [LoggerMessage(Level = LogLevel.Information, Message = "Submission {Submission} taken by a worker")]
    private static partial void Taken(ILogger log, long submission);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Submission {Submission} was answered before this run")]
    private static partial void AlreadyAnswered(ILogger log, long submission);

    /// <summary>Verifies the submission and keeps its answer; a submission already answered is left as it is.</summary>
    public async Task RunAsync(long submission, CancellationToken cancel)
    {
        using var scope = log.BeginScope(SubmissionScope.Of(submission));
        if (await ledger.UnansweredAsync(submission, cancel) is not var (player, board, replay))
        {
            AlreadyAnswered(log, submission);
            return;
        }

        Taken(log, submission);
        // The queue polices each re-run's processor time; a worker takes no more jobs than it has places.
        if (queue.TryEnqueue(player, replay, board, cancel, out var verdict) != Admission.Added)
        {
            throw new InvalidOperationException("this worker has no free verifier; the job is run again later");
        }

        var result = await verdict!;
        // A worker stopping abandons the re-run: the job is run again rather than the game refused.
        cancel.ThrowIfCancellationRequested();
        var answer = await Verdicts.EnterAsync(store, player, board, replay, result, clock, log, metrics, options.Value.MaxReplayBytes);
        await ledger.FinishAsync(submission, answer, clock.GetUtcNow(), CancellationToken.None);
        Answered(log, submission, answer.Status);
    }
}
