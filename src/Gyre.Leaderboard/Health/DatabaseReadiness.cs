/*
 * Answers the readiness check that HealthRoutes registers and tags by pinging the score store, so
 * /readyz reflects whether this instance can reach its database.
 */
using Gyre.Leaderboard.Storage;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Gyre.Leaderboard.Health;

/// <summary>Ready while the score database answers.</summary>
internal sealed class DatabaseReadiness(IScoreStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await store.PingAsync(cancellationToken);
            return HealthCheckResult.Healthy();
        }
#pragma warning disable CA1031 // Any failure to reach the database is the answer, not a fault of the check.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // The status comes from the check's registration, not a fixed value; a ping that
            // throws on cancellation is reported this way too.
            return new HealthCheckResult(context.Registration.FailureStatus, "the database cannot be reached", e);
        }
    }
}
