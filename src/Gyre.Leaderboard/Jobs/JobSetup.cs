using Gyre.Leaderboard.Health;
using Gyre.Leaderboard.Storage;
using Hangfire;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Npgsql;

namespace Gyre.Leaderboard.Jobs;

/// <summary>Verification as jobs of Hangfire over the service's own PostgreSQL, for instances spread over machines.</summary>
public static class JobSetup
{
    /// <summary>The one queue verification jobs wait in.</summary>
    public const string Queue = "default";

    /// <summary>Parses a --role value; null for a word that is no role.</summary>
    public static Role? ParseRole(string? role) => role?.Trim().ToLowerInvariant() switch
    {
        null or "" or "all" => Role.All,
        "api" => Role.Api,
        "worker" => Role.Worker,
        _ => null,
    };

    /// <summary>The job engine's schema: beside the service's own tables, so two services on one server never share jobs.</summary>
    public static string SchemaFor(string connectionString) =>
        new NpgsqlConnectionStringBuilder(connectionString).SearchPath is { Length: > 0 } path ? path.Split(',')[0].Trim() + "_jobs" : "hangfire";

    /// <summary>Adds the ledger, the job client, and the job server when the role verifies.</summary>
    public static void Add(IServiceCollection services, string db, Role role, IHealthChecksBuilder health)
    {
        if (!StoreFactory.IsPostgres(db))
        {
            throw new InvalidOperationException("verification jobs and the api and worker roles need PostgreSQL (--db \"Host=...\"): a SQLite file serves one instance");
        }

        services.AddSingleton(sp =>
        {
            // The ledger's table refers to the players': the store creates those first.
            _ = sp.GetRequiredService<IScoreStore>();
            return new SubmissionLedger(db);
        });
        services.AddSingleton(sp => new JobStorageHandle(db, sp.GetRequiredService<IOptions<LeaderboardOptions>>().Value.JobTimeoutSeconds));
        services.AddSingleton<JobStorage>(sp => sp.GetRequiredService<JobStorageHandle>().Storage);
        services.AddHangfire((sp, config) => config
            .SetDataCompatibilityLevel(CompatibilityLevel.Version_180)
            .UseSimpleAssemblyNameTypeSerializer()
            .UseRecommendedSerializerSettings()
            .UseStorage(sp.GetRequiredService<JobStorage>()));
        health.AddCheck<JobStorageReadiness>("jobs", tags: [HealthRoutes.Ready]);
        services.AddHostedService<SubmissionSweep>();
        if (role != Role.Api)
        {
            services.AddHangfireServer((sp, server) =>
            {
                var o = sp.GetRequiredService<IOptions<LeaderboardOptions>>().Value;
                server.WorkerCount = o.Workers;
                server.Queues = [Queue];
                server.ShutdownTimeout = TimeSpan.FromSeconds(5);
            });
        }
    }
}
