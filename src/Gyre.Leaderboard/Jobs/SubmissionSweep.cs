using System.Data.Common;
using Hangfire;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Gyre.Leaderboard.Jobs;

/// <summary>
/// Queues the job of a submission whose instance stopped after taking it in and before queueing it, so no submission
/// waits for ever. Every instance sweeps; a job queued twice is harmless, since a job finds an answered submission
/// answered and a game is entered once by its identity.
/// </summary>
internal sealed partial class SubmissionSweep(SubmissionLedger ledger, IBackgroundJobClient jobs, TimeProvider clock, ILogger<SubmissionSweep> log)
    : BackgroundService
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(2);

    /// <summary>Taking a submission in and queueing its job are milliseconds apart: one unqueued for longer was left.</summary>
    private static readonly TimeSpan Left = TimeSpan.FromSeconds(3);

    private const int MostPerSweep = 100;

    [LoggerMessage(Level = LogLevel.Warning, Message = "Submission {Submission} was taken in by an instance that stopped before queueing it: queued now")]
    private static partial void Requeued(ILogger log, long submission);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Sweeping for unqueued submissions failed: {Reason}")]
    private static partial void Failed(ILogger log, string reason);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(Interval, clock, stoppingToken);
                foreach (var id in await ledger.StrandedAsync(clock.GetUtcNow() - Left, MostPerSweep, stoppingToken))
                {
                    jobs.Enqueue<VerificationJob>(JobSetup.Queue, job => job.RunAsync(id, CancellationToken.None));
                    await ledger.MarkQueuedAsync(id, stoppingToken);
                    Requeued(log, id);
                }
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is DbException or TimeoutException or BackgroundJobClientException)
            {
                // The database or the job storage away for a moment: the next sweep tries again.
                Failed(log, e.Message);
            }
        }
    }
}
