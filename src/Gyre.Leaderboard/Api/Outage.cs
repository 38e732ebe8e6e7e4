using System.Data.Common;
using System.Globalization;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Gyre.Leaderboard.Api;

/// <summary>
/// Turns a database that cannot be reached into 503 with a reason and Retry-After, and any other fault into 500
/// with a reason: a client always learns whether to try again, never from a bare status.
/// </summary>
internal sealed partial class Outage(RequestDelegate next, ILogger<Outage> log, IOptions<LeaderboardOptions> options)
{
    /// <summary>What a client is told while the database is out.</summary>
    public const string Unavailable = "the leaderboards are unavailable for a moment; try again shortly";

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException e)
        {
            // A body cut short or malformed on the wire: the client's fault, with the status the server chose.
            await AnswerAsync(context, e.StatusCode, "the request could not be read", retry: false);
        }
        catch (Exception e) when (IsOutage(e) && !context.RequestAborted.IsCancellationRequested)
        {
            DatabaseDown(log, context.Request.Path.Value, e.Message);
            await AnswerAsync(context, StatusCodes.Status503ServiceUnavailable, Unavailable, retry: true);
        }
        catch (Exception e) when (e is not OperationCanceledException || !context.RequestAborted.IsCancellationRequested)
        {
            Failed(log, context.Request.Path.Value, e);
            await AnswerAsync(context, StatusCodes.Status500InternalServerError, "the service failed on this request", retry: false);
        }
    }

    private static bool IsOutage(Exception e) => e switch
    {
        DbException or SocketException or TimeoutException => true,
        // Npgsql gives a pool exhausted or a connection lost mid-command as these, wrapping the cause.
        InvalidOperationException or IOException when e.InnerException is { } inner => IsOutage(inner),
        _ => false,
    };

    private async Task AnswerAsync(HttpContext context, int status, string reason, bool retry)
    {
        if (context.Response.HasStarted)
        {
            return;
        }

        context.Response.Clear();
        context.Response.StatusCode = status;
        if (retry)
        {
            context.Response.Headers.RetryAfter = options.Value.RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
        }

        await context.Response.WriteAsJsonAsync(new Refusal(reason), context.RequestAborted);
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The database did not answer {Path}: {Reason}")]
    private static partial void DatabaseDown(ILogger log, string? path, string reason);

    [LoggerMessage(Level = LogLevel.Error, Message = "{Path} failed")]
    private static partial void Failed(ILogger log, string? path, Exception error);
}
