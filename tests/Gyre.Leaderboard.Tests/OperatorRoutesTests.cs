using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.RegularExpressions;
using Gyre.Leaderboard.Telemetry;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Gyre.Leaderboard.Tests;

/// <summary>What operators ask of every instance: its probes, its metrics, its version, and the logs of a submission.</summary>
public sealed partial class OperatorRoutesTests
{
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    public static TheoryData<string, bool> Roles => new()
    {
        { "all", false },
        { "all", true },
        { "api", true },
        { "worker", true },
    };

    [Theory]
    [MemberData(nameof(Roles))]
    public async Task Probes_metrics_and_version_answer_on_every_role_and_a_worker_takes_no_players_requests(string role, bool postgres)
    {
        var db = postgres ? Databases.Postgres() : Databases.NewSqliteFile();
        await using var host = ServiceHost.Start(db, new ScriptedJudge(), ("Role", role), ("VerifyInProcess", "true"));

        foreach (var path in (string[])["/healthz", "/readyz", "/metrics", "/v1/version"])
        {
            using var answer = await host.Client.GetAsync(path, Cancel);
            Assert.True(answer.StatusCode == HttpStatusCode.OK, $"{path} on role {role}: {(int)answer.StatusCode}");
        }

        using var signUp = await host.Client.PostAsJsonAsync("/v1/players", new { name = "Ann" }, Cancel);
        Assert.Equal(role == "worker" ? HttpStatusCode.NotFound : HttpStatusCode.Created, signUp.StatusCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Metrics_count_submissions_by_outcome_and_reason_and_time_ranks(bool jobs)
    {
        var db = jobs ? Databases.Postgres() : Databases.NewSqliteFile();
        using var judge = new ScriptedJudge();
        await using var host = ServiceHost.Start(db, judge, ("Jobs", jobs ? "true" : "false"), ("VerifyInProcess", "true"));
        var ann = await host.SignUpAsync("Ann");
        var board = Databases.NewBoard();

        await host.SubmitVerifiedAsync(ann.Token, board, 4_000);
        using (await host.SubmitAsync(ann.Token, board, Encoding.ASCII.GetBytes("forged")))
        {
        }

        using (await host.Client.GetAsync($"/v1/leaderboards/{board}/rank/{ann.Player}", Cancel))
        {
        }

        using var scraped = await host.Client.GetAsync("/metrics", Cancel);
        Assert.Equal(HttpStatusCode.OK, scraped.StatusCode);
        var text = await scraped.Content.ReadAsStringAsync(Cancel);
        // Other hosts in this process count into the same meter: at least ours are there.
        Assert.True(Sample(text, "gyre_submissions_total", "outcome=\"entered\"", "reason=\"none\"") >= 1, text);
        Assert.True(Sample(text, "gyre_submissions_total", "outcome=\"refused\"", "reason=\"other\"") >= 1, text);
        Assert.True(Sample(text, "gyre_rank_duration_seconds_count") >= 1, text);
        Assert.True(Sample(text, "gyre_verification_duration_seconds_count") >= 2, text);
        Assert.Contains("gyre_verification_waiting", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, RefusalKinds.None)]
    [InlineData("the replay was played under rules version 3; this game plays rules version 4", "other_rules")]
    [InlineData("the game's state differs from the recording at frame 1200", "not_as_recorded")]
    [InlineData("the game ends with 900 on level 1; the replay claims 1900 on level 1", "not_as_recorded")]
    [InlineData("the replay is a game on level 2, not on this leaderboard's level 1", "wrong_board")]
    [InlineData("the replay took too long to verify", "too_long")]
    [InlineData("no one was at the controls (a self-played game)", "unattended")]
    [InlineData("something never seen before", "other")]
    public void A_refusals_label_is_its_kind_never_its_text(string? reason, string kind) => Assert.Equal(kind, RefusalKinds.Of(reason));

    [Fact]
    public async Task A_submissions_id_is_on_its_log_lines_from_the_request_to_the_verdict()
    {
        using var judge = new ScriptedJudge();
        var lines = new CapturedLogs();
        await using var host = ServiceHost.Start(Databases.Postgres(), judge, ("Jobs", "true"), ("VerifyInProcess", "true"), ("SubmitWaitSeconds", "30"));
        host.Services.GetRequiredService<ILoggerFactory>().AddProvider(lines);
        var ann = await host.SignUpAsync("Ann");

        await host.SubmitVerifiedAsync(ann.Token, Databases.NewBoard(), 6_000);

        var queued = Assert.Single(lines.All, l => l.Message.Contains("queued", StringComparison.Ordinal));
        var id = queued.Fields[SubmissionScope.Field];
        var carrying = lines.All.Where(l => l.Fields.TryGetValue(SubmissionScope.Field, out var v) && Equals(v, id)).ToList();
        // The request's own lines and the job's, down to the entry the verdict made.
        Assert.Contains(carrying, l => l.Category.EndsWith("VerificationJob", StringComparison.Ordinal) && l.Message.Contains("answered 201", StringComparison.Ordinal));
        Assert.Contains(carrying, l => l.Message.Contains("entered 6000", StringComparison.Ordinal));
        Assert.Contains(carrying, l => l.Message.Contains("answered 201 in its request", StringComparison.Ordinal));
    }

    private static double Sample(string exposition, string name, params string[] labels)
    {
        var total = 0.0;
        foreach (Match m in SampleLine().Matches(exposition))
        {
            if (m.Groups["name"].Value == name && labels.All(l => m.Groups["labels"].Value.Contains(l, StringComparison.Ordinal)))
            {
                total += double.Parse(m.Groups["value"].Value, CultureInfo.InvariantCulture);
            }
        }

        return total;
    }

    [GeneratedRegex(@"^(?<name>[a-z_]+)(\{(?<labels>[^}]*)\})? (?<value>[0-9.eE+-]+)", RegexOptions.Multiline)]
    private static partial Regex SampleLine();
}
