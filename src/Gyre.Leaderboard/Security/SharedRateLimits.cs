using System.Globalization;
using Gyre.Leaderboard.Api;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;
using Npgsql;

namespace Gyre.Leaderboard.Security;

/// <summary>
/// The same fixed windows per token and per address as <see cref="RateLimits"/>, counted in PostgreSQL so every
/// instance spends from one count: a player spread over N instances gets the permits of one.
/// </summary>
internal sealed class SharedRateLimits(RequestDelegate next, IOptions<LeaderboardOptions> options, TimeProvider clock, SharedRateCounts counts)
{
    public async Task InvokeAsync(HttpContext context)
    {
        if (context.GetEndpoint()?.Metadata.GetMetadata<DisableRateLimitingAttribute>() is not null)
        {
            await next(context);
            return;
        }

        var o = options.Value;
        var windowMs = (long)Math.Max(1, o.RateWindowSeconds * 1000);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var window = now / windowMs;
        var token = Tokens.FromRequest(context.Request);
        // Counted by the token's hash, so the table never holds a live credential.
        var tokenKey = token is null ? null : "t:" + Convert.ToHexString(Tokens.Hash(token));
        var addressKey = "a:" + (context.Connection.RemoteIpAddress?.ToString() ?? "");
        var (byToken, byAddress) = await counts.SpendAsync(tokenKey, addressKey, window, context.RequestAborted);
        if ((tokenKey is not null && byToken > o.TokenPermits) || byAddress > o.AddressPermits)
        {
            context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
            var left = (window + 1) * windowMs - now;
            context.Response.Headers.RetryAfter = ((long)Math.Ceiling(left / 1000.0)).ToString(CultureInfo.InvariantCulture);
            await context.Response.WriteAsJsonAsync(new Refusal("too many requests; try again later"), context.RequestAborted);
            return;
        }

        await next(context);
    }
}

/// <summary>Request counts per key and window, in the service's PostgreSQL.</summary>
internal sealed class SharedRateCounts : IAsyncDisposable
{
    private readonly NpgsqlDataSource source;

    public SharedRateCounts(string connectionString)
    {
        source = NpgsqlDataSource.Create(connectionString);
        using var create = source.CreateCommand(
            $"SELECT pg_advisory_lock({Storage.PostgresScoreStore.SchemaLockKey}); " +
            "CREATE UNLOGGED TABLE IF NOT EXISTS rate_windows (key TEXT NOT NULL, window_no BIGINT NOT NULL, n INTEGER NOT NULL, PRIMARY KEY (key, window_no)); " +
            $"SELECT pg_advisory_unlock({Storage.PostgresScoreStore.SchemaLockKey})");
        create.ExecuteNonQuery();
    }

    /// <summary>Spends one request from each key's window; the counts after it (the token's 0 when there is none).</summary>
    public async Task<(long Token, long Address)> SpendAsync(string? tokenKey, string addressKey, long window, CancellationToken cancel)
    {
        // One round trip: both counts raised, and a key's earlier windows dropped as its new one opens.
        await using var command = source.CreateCommand(
            "WITH spent AS (INSERT INTO rate_windows (key, window_no, n) SELECT k, @window, 1 FROM unnest(@keys) k " +
            "ON CONFLICT (key, window_no) DO UPDATE SET n = rate_windows.n + 1 RETURNING key, n), " +
            "dropped AS (DELETE FROM rate_windows r USING spent s WHERE s.n = 1 AND r.key = s.key AND r.window_no < @window) " +
            "SELECT COALESCE(MAX(n) FILTER (WHERE key = @token), 0), COALESCE(MAX(n) FILTER (WHERE key = @address), 0) FROM spent");
        command.Parameters.AddWithValue("window", window);
        command.Parameters.AddWithValue("keys", tokenKey is null ? new[] { addressKey } : new[] { tokenKey, addressKey });
        command.Parameters.AddWithValue("token", tokenKey ?? "");
        command.Parameters.AddWithValue("address", addressKey);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        await reader.ReadAsync(cancel);
        return (reader.GetInt64(0), reader.GetInt64(1));
    }

    public ValueTask DisposeAsync() => source.DisposeAsync();
}
