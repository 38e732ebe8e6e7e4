/*
 * Takes a replay in as a ledger row plus a verification job, and reports the verdict from that
 * row. SubmitAsync turns the request away while too many wait; otherwise it stores the submission,
 * queues its job, marks it queued and waits briefly for an answer. The request and the worker that
 * runs the job meet only in the ledger, so they may be different processes. When the wait runs
 * out, the client gets an address to poll, and StateAsync reads the same row for it.
 */
using System.Globalization;
using Gyre.Leaderboard.Api;
using Gyre.Leaderboard.Telemetry;
using Hangfire;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Gyre.Leaderboard.Jobs;

/// <summary>A submission taken in as a job, answered in its own request when the verdict comes in time, else asked after.</summary>
internal static partial class SubmissionRoutes
{
    /// <summary>A submission's state as GET /v1/submissions/ID answers it.</summary>
    public sealed record SubmissionRow(long Id, string State, long? Score = null, long? Rank = null, long? Best = null, string? Reason = null, int? Status = null);

    [LoggerMessage(Level = LogLevel.Information, Message = "Submission {Submission} from player {Player} queued on {Board}")]
    private static partial void Queued(ILogger log, long submission, long player, string board);

    [LoggerMessage(Level = LogLevel.Information, Message = "Submission {Submission} answered {Status} in its request")]
    private static partial void Answered(ILogger log, long submission, int status);

    [LoggerMessage(Level = LogLevel.Information, Message = "Submission {Submission} still pending: answered 202")]
    private static partial void Pending(ILogger log, long submission);

    public static async Task<IResult> SubmitAsync(HttpRequest request, SubmissionLedger ledger, IBackgroundJobClient jobs, long player, string board, byte[] replay,
        LeaderboardOptions options, TimeProvider clock, ILogger log, LeaderboardMetrics metrics, CancellationToken cancel)
    {
        var retryAfter = options.RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
        // Read before this submission is added, so neither count includes it: with VerifyPerPlayer
        // at 4, a player with 3 waiting gets a fourth in, and one with 4 gets the 429.
        var (all, own) = await ledger.WaitingAsync(player, cancel);
        if (own >= options.VerifyPerPlayer)
        {
            metrics.Answered(SubmissionOutcome.TurnedAway, "already waiting");
            request.HttpContext.Response.Headers.RetryAfter = retryAfter;
            return Results.Json(new Refusal($"{options.VerifyPerPlayer} of your games are already waiting to be verified; send this one once they are answered"),
                statusCode: StatusCodes.Status429TooManyRequests);
        }

        // This limit is on everyone's submissions together, hence 503 rather than 429; a player
        // over their own limit has already been answered above.
        if (all >= options.VerifyQueue)
        {
            metrics.Answered(SubmissionOutcome.TurnedAway, "too many replays");
            request.HttpContext.Response.Headers.RetryAfter = retryAfter;
            return Results.Json(new Refusal("too many replays are waiting to be verified; try again shortly"), statusCode: StatusCodes.Status503ServiceUnavailable);
        }

        // Taken in before the job exists: a job never looks for a submission that is not there yet.
        var id = await ledger.AddAsync(player, board, replay, clock.GetUtcNow(), CancellationToken.None);
        // Every line from here to the verdict, on this instance and the worker's, carries the submission's id.
        using var scope = log.BeginScope(SubmissionScope.Of(id));
        // Hangfire hands the running job its own cancellation token in place of the None written
        // here.
        jobs.Enqueue<VerificationJob>(JobSetup.Queue, job => job.RunAsync(id, CancellationToken.None));
        // Marked only after the enqueue: a stop between the two leaves the row unmarked, and
        // SubmissionSweep queues it again. Marked first, it could be left with no job and nothing
        // to find it.
        await ledger.MarkQueuedAsync(id, CancellationToken.None);
        Queued(log, id, player, board);
        // The request's token ends only this wait; the submission is stored and its job queued by
        // now, so a client that hangs up still gets its game verified.
        if (await ledger.AwaitAsync(id, TimeSpan.FromSeconds(options.SubmitWaitSeconds), clock, cancel) is { } answer)
        {
            Answered(log, id, answer.Status);
            return answer.ToResult();
        }

        Pending(log, id);

        request.HttpContext.Response.Headers.Location = "/v1/submissions/" + id.ToString(CultureInfo.InvariantCulture);
        request.HttpContext.Response.Headers.RetryAfter = "1";
        return Results.Json(new SubmissionRow(id, "pending"), statusCode: StatusCodes.Status202Accepted);
    }

    public static async Task<IResult> StateAsync(HttpRequest request, SubmissionLedger ledger, long player, long id, CancellationToken cancel)
    {
        // Another player's submission is as unknown as one never made.
        if (await ledger.FindAsync(id, cancel) is not { } found || found.Player != player)
        {
            return Results.Json(new Refusal("no such submission"), statusCode: StatusCodes.Status404NotFound);
        }

        // Still pending is a 200 here, not the 202 of the submit, since the question itself was
        // answered.
        if (found.Answer is not { } answer)
        {
            request.HttpContext.Response.Headers.RetryAfter = "1";
            return Results.Json(new SubmissionRow(id, "pending"));
        }

        // The verdict's own status travels in the body's Status, while the response stays 200 even
        // for a refused game.
        return Results.Json(answer.Entered is { } e
            ? new SubmissionRow(id, "entered", e.Score, e.Rank, e.Best, Status: answer.Status)
            : new SubmissionRow(id, "refused", Reason: answer.Reason, Status: answer.Status));
    }
}
