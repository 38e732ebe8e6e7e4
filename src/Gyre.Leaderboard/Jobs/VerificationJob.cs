using Gyre.Leaderboard.Api;
using Gyre.Leaderboard.Storage;
using Gyre.Leaderboard.Verification;
using Microsoft.Extensions.Logging;

namespace Gyre.Leaderboard.Jobs;

/// <summary>
/// One submission's verification, run by whichever worker takes the job. A run stopped at any point is run again
/// from the start: the answer is kept once and the game entered once, by its identity, in the store's transaction.
/// </summary>
public sealed partial class VerificationJob(SubmissionLedger ledger, VerificationQueue queue, IScoreStore store, TimeProvider clock, ILogger<VerificationJob> log)
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Submission {Submission} answered {Status}")]
    private static partial void Answered(ILogger log, long submission, int status);

    /// <summary>Verifies the submission and keeps its answer; a submission already answered is left as it is.</summary>
    public async Task RunAsync(long submission, CancellationToken cancel)
    {
        if (await ledger.UnansweredAsync(submission, cancel) is not var (player, board, replay))
        {
            return;
        }

        using var scope = log.BeginScope(new Dictionary<string, object> { ["Submission"] = submission });
        // The queue polices each re-run's processor time; a worker takes no more jobs than it has places.
        if (queue.TryEnqueue(player, replay, board, cancel, out var verdict) != Admission.Added)
        {
            throw new InvalidOperationException("this worker has no free verifier; the job is run again later");
        }

        var result = await verdict!;
        // A worker stopping abandons the re-run: the job is run again rather than the game refused.
        cancel.ThrowIfCancellationRequested();
        var answer = await Verdicts.EnterAsync(store, player, board, replay, result, clock, log);
        await ledger.FinishAsync(submission, answer, clock.GetUtcNow(), CancellationToken.None);
        Answered(log, submission, answer.Status);
    }
}
