using Gyre.Game.services;
using Gyre.Leaderboard.Api;
using Gyre.Leaderboard.Health;
using Gyre.Leaderboard.Security;
using Gyre.Leaderboard.Storage;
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
            return new VerificationQueue(sp.GetRequiredService<IReplayJudge>(), o.Workers, o.VerifyQueue, TimeSpan.FromSeconds(o.VerifyCpuSeconds), o.VerifyPerPlayer);
        });
        builder.Services.AddLeaderboardHealth();
        builder.Services.AddRateLimiter(_ => { });
        builder.Services.AddOptions<Microsoft.AspNetCore.RateLimiting.RateLimiterOptions>()
            .Configure<IOptions<LeaderboardOptions>>((limiter, o) => RateLimits.Configure(limiter, o.Value));

        var app = builder.Build();
        app.UseMiddleware<Outage>();
        app.UseRateLimiter();
        Endpoints.Map(app);
        HealthRoutes.Map(app);
        return app;
    }
}
