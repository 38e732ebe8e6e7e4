using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace Gyre.Leaderboard.Health;

/// <summary>Liveness and readiness, for load balancers and orchestrators; never rate limited.</summary>
public static class HealthRoutes
{
    /// <summary>The tag of checks that must pass before an instance takes traffic.</summary>
    public const string Ready = "ready";

    /// <summary>Registers the readiness checks.</summary>
    public static IHealthChecksBuilder AddLeaderboardHealth(this IServiceCollection services) =>
        services.AddHealthChecks().AddCheck<DatabaseReadiness>("database", tags: [Ready]);

    /// <summary>Maps /healthz (the process answers) and /readyz (what it depends on answers too).</summary>
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapHealthChecks("/healthz", new HealthCheckOptions { Predicate = _ => false }).DisableRateLimiting();
        app.MapHealthChecks("/readyz", new HealthCheckOptions { Predicate = check => check.Tags.Contains(Ready) }).DisableRateLimiting();
    }
}
