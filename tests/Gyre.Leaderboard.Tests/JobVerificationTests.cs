/*
 * Runs the leaderboard service with its job engine on over PostgreSQL and checks how a
 * submission's answer reaches its player. The wait given to Start decides the path: with 30
 * seconds the verdict comes back in the POST itself, with 0 the POST answers 202 and Later polls
 * the Location until the row is no longer pending. The other tests put a row straight into the
 * ledger, fill one player's share of waiting jobs, and spend one token's permits through two hosts
 * that have only their database in common.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Gyre.Leaderboard.Api;
using Microsoft.Extensions.DependencyInjection;

namespace Gyre.Leaderboard.Tests;

/// <summary>Verification through the job engine over PostgreSQL: answered in the request when in time, else asked after.</summary>
public sealed class JobVerificationTests
{
    /// <summary>
    /// Score, Rank and Best are read only from an entered row and Reason only from a refused one,
    /// so they are nullable; a field absent from the JSON becomes null instead of failing the read.
    /// </summary>
    private sealed record SubmissionRow(long Id, string State, long? Score, long? Rank, long? Best, string? Reason, int? Status);

    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    /// <summary>
    /// The invariant culture writes a wait of 0.5 as "0.5" even on a machine whose locale would
    /// write "0,5".
    /// </summary>
    private static ServiceHost Start(ScriptedJudge judge, double waitSeconds) =>
        ServiceHost.Start(Databases.Postgres(), judge, ("Jobs", "true"), ("SubmitWaitSeconds", waitSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("VerifyInProcess", "true"));

    [Fact]
    public async Task A_verdict_in_time_is_answered_in_the_request_as_without_jobs()
    {
        using var judge = new ScriptedJudge();
        await using var host = Start(judge, 30);
        var ann = await host.SignUpAsync("Ann");
        var board = Databases.NewBoard();

        // ScoreEntered holds the score sent, the rank and the player's best, in that order; the
        // first game on a board is rank 1 and its own best.
        Assert.Equal(new ScoreEntered(5_000, 1, 5_000), await host.SubmitVerifiedAsync(ann.Token, board, 5_000));
        using var forged = await host.SubmitAsync(ann.Token, board, Encoding.ASCII.GetBytes("forged"));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, forged.StatusCode);
        Assert.Equal(ScriptedJudge.ForgedReason, (await forged.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason);
    }

    [Fact]
    public async Task A_verdict_too_late_for_the_request_is_answered_202_and_told_at_its_location_to_its_owner_only()
    {
        using var judge = new ScriptedJudge();
        await using var host = Start(judge, 0);
        var ann = await host.SignUpAsync("Ann");
        var bob = await host.SignUpAsync("Bob");
        var board = Databases.NewBoard();

        var entered = await Later(host, ann.Token, board, ScriptedJudge.Scoring(7_000));
        // The row carries the status the POST would have had, 201 here and 422 for the refusal
        // below, while the GET that fetches it is answered 200.
        Assert.Equal(("entered", 7_000L, 1L, 7_000L, 201), (entered.State, entered.Score!.Value, entered.Rank!.Value, entered.Best!.Value, entered.Status!.Value));

        var refused = await Later(host, ann.Token, board, Encoding.ASCII.GetBytes("forged"));
        Assert.Equal(("refused", ScriptedJudge.ForgedReason, 422), (refused.State, refused.Reason!, refused.Status!.Value));

        // Bob's token is valid but the submission is Ann's; 404 gives him the same answer as an id
        // that does not exist.
        using var asked = new HttpRequestMessage(HttpMethod.Get, "/v1/submissions/" + entered.Id);
        asked.Headers.TryAddWithoutValidation("Authorization", "Bearer " + bob.Token);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client.SendAsync(asked, Cancel)).StatusCode);
    }

    [Fact]
    public async Task A_submission_taken_in_by_an_instance_that_stopped_before_queueing_its_job_is_still_answered()
    {
        using var judge = new ScriptedJudge();
        await using var host = Start(judge, 0);
        var ann = await host.SignUpAsync("Ann");
        var board = Databases.NewBoard();
        // As the instance left it: in the ledger, with no job.
        var ledger = host.Services.GetRequiredService<Gyre.Leaderboard.Jobs.SubmissionLedger>();
        var id = await ledger.AddAsync(ann.Player, board, ScriptedJudge.Scoring(4_000), DateTimeOffset.UtcNow, Cancel);

        // Nothing in the test queues the row, so this passes only if the running host finds it by
        // itself within the 60 seconds.
        var answer = await ledger.AwaitAsync(id, TimeSpan.FromSeconds(60), TimeProvider.System, Cancel);

        Assert.Equal((201, 4_000L), (answer!.Status, answer.Entered!.Score));
    }

    [Fact]
    public async Task A_players_share_of_waiting_jobs_is_held_across_the_ledger()
    {
        using var judge = new ScriptedJudge();
        await using var host = ServiceHost.Start(Databases.Postgres(), judge, ("Jobs", "true"), ("SubmitWaitSeconds", "0"), ("VerifyInProcess", "true"),
            ("VerifyPerPlayer", "1"));
        var ann = await host.SignUpAsync("Ann");
        var board = Databases.NewBoard();

        // The judge holds this game until Release, so it still fills Ann's share of one when her
        // second game arrives.
        using var held = await host.SubmitAsync(ann.Token, board, Encoding.ASCII.GetBytes("hold"));
        Assert.Equal(HttpStatusCode.Accepted, held.StatusCode);
        using var second = await host.SubmitAsync(ann.Token, board, ScriptedJudge.Scoring(1));
        Assert.Equal(HttpStatusCode.TooManyRequests, second.StatusCode);
        judge.Release();
    }

    [Fact]
    public async Task Instances_sharing_jobs_spend_one_players_permits_from_one_count()
    {
        var db = Databases.Postgres();
        await using var one = ServiceHost.Start(db, new ScriptedJudge(), ("Jobs", "true"), ("TokenPermits", "3"));
        await using var other = ServiceHost.Start(db, new ScriptedJudge(), ("Jobs", "true"), ("TokenPermits", "3"));
        var ann = await one.SignUpAsync("Ann");

        var answers = new List<HttpStatusCode>();
        // One host gets three of the five requests and the other two. With a count of its own,
        // neither would go past its 3 permits and all five would get through.
        foreach (var host in (ServiceHost[])[one, other, one, other, one])
        {
            using var ask = new HttpRequestMessage(HttpMethod.Get, "/v1/leaderboards/gyre.level1/rank/" + ann.Player);
            ask.Headers.TryAddWithoutValidation("Authorization", "Bearer " + ann.Token);
            using var answer = await host.Client.SendAsync(ask, Cancel);
            answers.Add(answer.StatusCode);
            if (answer.StatusCode == HttpStatusCode.TooManyRequests)
            {
                Assert.NotNull(answer.Headers.RetryAfter);
            }
        }

        // A request let through gets 404, as Ann has no score on the board. The fourth is only the
        // second that `other` sees, yet it is refused, so the count must be shared.
        Assert.Equal([HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests],
            answers);
        Assert.Equal(HttpStatusCode.OK, (await other.Client.GetAsync("/readyz", Cancel)).StatusCode);
    }

    /// <summary>
    /// Submits a replay that must be answered 202, then asks with the same token until a verdict is
    /// in. 600 tries with 50 ms between them give it at least 30 seconds before the test fails.
    /// </summary>
    private static async Task<SubmissionRow> Later(ServiceHost host, string token, string board, byte[] replay)
    {
        using var response = await host.SubmitAsync(token, board, replay);
        Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
        var location = response.Headers.Location!;
        // The location must be a relative path; it is read through OriginalString because Uri
        // members such as AbsolutePath throw on a relative address.
        Assert.StartsWith("/v1/submissions/", location.OriginalString, StringComparison.Ordinal);
        for (var tries = 0; tries < 600; tries++)
        {
            using var ask = new HttpRequestMessage(HttpMethod.Get, location);
            ask.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
            using var answer = await host.Client.SendAsync(ask, Cancel);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            var row = (await answer.Content.ReadFromJsonAsync<SubmissionRow>(Cancel))!;
            if (row.State != "pending")
            {
                return row;
            }

            await Task.Delay(50, Cancel);
        }

        throw new TimeoutException("the submission was never answered");
    }
}
