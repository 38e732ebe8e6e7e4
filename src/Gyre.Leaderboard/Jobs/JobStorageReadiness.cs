/*
 * Asks the job engine's monitoring API how many jobs are enqueued on the service's queue, and
 * turns its reply, or the exception it throws, into a health result.
 */
using Hangfire;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Gyre.Leaderboard.Jobs;

/// <summary>Ready while the job engine's storage answers; tells how many jobs wait.</summary>
internal sealed class JobStorageReadiness(JobStorage storage) : IHealthCheck
{
    public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            var waiting = storage.GetMonitoringApi().EnqueuedCount(JobSetup.Queue);
            // The count only informs: a long queue is still healthy.
            return Task.FromResult(HealthCheckResult.Healthy($"{waiting} verification jobs waiting"));
        }
#pragma warning disable CA1031 // Any failure to reach the storage is the answer, not a fault of the check.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // The status comes from the check's registration, which decides how grave a failure
            // here is.
            return Task.FromResult(new HealthCheckResult(context.Registration.FailureStatus, "the job storage cannot be reached", e));
        }
    }
}
