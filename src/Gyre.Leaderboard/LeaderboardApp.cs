using Gyre.Game.services;
using Gyre.Leaderboard.Api;
using Gyre.Leaderboard.Health;
using Gyre.Leaderboard.Jobs;
using Gyre.Leaderboard.Security;
using Gyre.Leaderboard.Storage;
using Gyre.Leaderboard.Telemetry;
using Gyre.Leaderboard.Verification;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;

namespace Gyre.Leaderboard;

/// <summary>Builds the leaderboard service from its command line and configuration.</summary>
public static class LeaderboardApp
{
    /// <summary>Where the service listens when no address is configured: loopback only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The app, ready to run.</summary>
    public static WebApplication Build(string[] args)
    {
        if (!NameRules.CanNormalise)
        {
            throw new InvalidOperationException(
                "Unicode normalisation is not available (invariant globalisation, or no ICU library): names could not be compared; install ICU");
        }

        var builder = WebApplication.CreateBuilder(args);
        // Log lines show their scopes (a submission's id among them) unless the configuration says otherwise.
        builder.Configuration.Sources.Insert(0, new Microsoft.Extensions.Configuration.Memory.MemoryConfigurationSource
        {
            InitialData = [new("Logging:Console:FormatterOptions:IncludeScopes", "true")],
        });
        builder.Services.AddOptions<LeaderboardOptions>().Configure<IConfiguration>((o, configuration) =>
        {
            configuration.GetSection("Leaderboard").Bind(o);
            // --db on the command line wins over the configuration section.
            if (configuration["db"] is { Length: > 0 } db)
            {
                o.Db = db;
            }
        });

        if (string.IsNullOrEmpty(builder.Configuration[WebHostDefaults.ServerUrlsKey]) && !builder.Configuration.GetSection("Kestrel:Endpoints").Exists())
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            var limits = builder.Configuration.GetSection("Leaderboard").Get<LeaderboardOptions>() ?? new LeaderboardOptions();
            // The routes cap their own bodies; this is the backstop for any body at all.
            kestrel.Limits.MaxRequestBodySize = Math.Max(limits.MaxReplayBytes, limits.MaxJsonBytes) + 1L;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });

        var settings = builder.Configuration.GetSection("Leaderboard").Get<LeaderboardOptions>() ?? new LeaderboardOptions();
        var roleName = builder.Configuration["role"] is { Length: > 0 } named ? named : settings.Role;
        var role = JobSetup.ParseRole(roleName) ?? throw new InvalidOperationException($"--role is all, api or worker, not \"{roleName}\"");
        var db = builder.Configuration["db"] is { Length: > 0 } given ? given : settings.Db;
        var jobs = role != Role.All || settings.Jobs;

        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<IScoreStore>(sp => StoreFactory.Create(sp.GetRequiredService<IOptions<LeaderboardOptions>>().Value.Db));
        builder.Services.AddSingleton<IReplayJudge>(sp =>
        {
            var o = sp.GetRequiredService<IOptions<LeaderboardOptions>>().Value;
            return o.VerifyInProcess ? new GameReplayJudge(o.MaxReplayBytes) : new ProcessReplayJudge(o.MaxReplayBytes, TimeSpan.FromSeconds(o.VerifyCpuSeconds));
        });
        builder.Services.AddSingleton(sp =>
        {
            var o = sp.GetRequiredService<IOptions<LeaderboardOptions>>().Value;
            // Behind jobs the ledger holds each player to its share; the queue only polices this worker's re-runs.
            return new VerificationQueue(sp.GetRequiredService<IReplayJudge>(), o.Workers, jobs ? Math.Max(o.VerifyQueue, o.Workers) : o.VerifyQueue,
                TimeSpan.FromSeconds(o.VerifyCpuSeconds), jobs ? int.MaxValue : o.VerifyPerPlayer, sp.GetRequiredService<LeaderboardMetrics>().Verified);
        });
        builder.Services.AddLeaderboardTelemetry(jobs);
        var health = builder.Services.AddLeaderboardHealth();
        if (jobs)
        {
            JobSetup.Add(builder.Services, db, role, health);
            builder.Services.AddSingleton(_ => new SharedRateCounts(db));
            builder.Services.AddTransient<VerificationJob>();
        }

        builder.Services.AddRateLimiter(_ => { });
        builder.Services.AddOptions<Microsoft.AspNetCore.RateLimiting.RateLimiterOptions>()
            .Configure<IOptions<LeaderboardOptions>>((limiter, o) => RateLimits.Configure(limiter, o.Value));

        var app = builder.Build();
        app.UseMiddleware<Outage>();
        // Instances that share jobs share their rate limits too; one instance alone counts in memory.
        if (jobs)
        {
            app.UseMiddleware<SharedRateLimits>();
        }
        else
        {
            app.UseRateLimiter();
        }

        // A worker takes no players' requests: it answers what probes, scrapers and operators ask.
        if (role == Role.Worker)
        {
            Endpoints.MapVersion(app);
        }
        else
        {
            Endpoints.Map(app);
        }

        HealthRoutes.Map(app);
        TelemetrySetup.MapMetrics(app);
        return app;
    }
}
