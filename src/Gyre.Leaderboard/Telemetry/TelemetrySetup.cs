using Gyre.Leaderboard.Verification;
using Hangfire;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;

namespace Gyre.Leaderboard.Telemetry;

/// <summary>Metrics through OpenTelemetry, read by Prometheus from /metrics on every instance.</summary>
public static class TelemetrySetup
{
    /// <summary>Adds the service's meter and the Prometheus exporter; with <paramref name="jobs"/> the jobs queued are the replays waiting.</summary>
    public static void AddLeaderboardTelemetry(this IServiceCollection services, bool jobs)
    {
        services.AddSingleton(sp => new LeaderboardMetrics(sp.GetRequiredService<System.Diagnostics.Metrics.IMeterFactory>(),
            jobs ? () => QueuedJobs(sp.GetRequiredService<JobStorage>()) : () => sp.GetRequiredService<VerificationQueue>().Waiting));
        services.AddOpenTelemetry().ConfigureResource(r => r.AddService("gyre-leaderboard")).WithMetrics(metrics => metrics.AddMeter(LeaderboardMetrics.MeterName).AddPrometheusExporter(o => o.ScrapeResponseCacheDurationMilliseconds = 0));
    }

    /// <summary>Maps /metrics, never rate limited: a scrape is not a player's request.</summary>
    public static void MapMetrics(WebApplication app)
    {
        // The instruments are made at start, so a scrape before the first submission shows them all.
        _ = app.Services.GetRequiredService<LeaderboardMetrics>();
        app.MapPrometheusScrapingEndpoint("/metrics").DisableRateLimiting();
    }

    private static long? QueuedJobs(JobStorage storage)
    {
        try
        {
            return storage.GetMonitoringApi().EnqueuedCount(Jobs.JobSetup.Queue);
        }
#pragma warning disable CA1031 // A storage out of reach leaves the gauge unreported for this scrape; /readyz tells why.
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }
}
