using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;

namespace Gyre.Leaderboard.Security;

/// <summary>Fixed-window limits per bearer token and per client address, chained: a request needs a permit from both.</summary>
public static class RateLimits
{
    /// <summary>Sets up the framework's limiter from the service's options.</summary>
    public static void Configure(RateLimiterOptions limiter, LeaderboardOptions options)
    {
        var window = TimeSpan.FromSeconds(options.RateWindowSeconds);
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(context => Tokens.FromRequest(context.Request) is { } token
                // Partitioned by the token's hash, so the limiter's table never holds a live credential.
                ? RateLimitPartition.GetFixedWindowLimiter(Convert.ToHexString(Tokens.Hash(token)), _ => Window(options.TokenPermits, window))
                : RateLimitPartition.GetNoLimiter("")),
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "", _ => Window(options.AddressPermits, window))));
        limiter.OnRejected = async (context, cancel) =>
        {
            if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
            {
                context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(after.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            await context.HttpContext.Response.WriteAsJsonAsync(new Api.Refusal("too many requests; try again later"), cancel);
        };
    }

    private static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) =>
        new() { PermitLimit = Math.Max(1, permits), Window = window, QueueLimit = 0, AutoReplenishment = true };
}
