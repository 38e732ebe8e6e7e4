using System.Globalization;
using Gyre.Game.services;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Gyre.Services.Online;

/// <summary>The leaderboard server's routes as calls; a server that cannot be reached answers null or <see cref="SubmitKind.Retry"/>, never throws.</summary>
internal sealed class LeaderboardServer : IDisposable
{
    /// <summary>How long a query, or a sign-up, may take to be answered.</summary>
    private static readonly TimeSpan QueryTime = TimeSpan.FromSeconds(15);

    private readonly HttpClient http;
    private readonly TimeSpan answerTime;
    private readonly double uploadRate;

    /// <param name="answerTime">How long the server may take to answer a submission once it has the replay (its queue and its re-run).</param>
    /// <param name="uploadRate">The slowest upload allowed for, in bytes a second: a submission's time grows with its size.</param>
    public LeaderboardServer(Uri address, HttpMessageHandler? handler, TimeSpan answerTime, double uploadRate)
    {
        http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.BaseAddress = address;
        // Each call sets its own time: a submission's depends on its size.
        http.Timeout = Timeout.InfiniteTimeSpan;
        this.answerTime = answerTime;
        this.uploadRate = uploadRate;
    }

    /// <summary>The time a submission of <paramref name="bytes"/> gets: its upload at the slowest rate allowed for, then the server's answer.</summary>
    public TimeSpan SubmitTime(long bytes) => answerTime + TimeSpan.FromSeconds(bytes / uploadRate);

    public async Task<ServerRows.SignUp> SignUpAsync(string name, CancellationToken cancel)
    {
        using var limit = Limit(QueryTime, cancel);
        try
        {
            using var response = await http.PostAsJsonAsync("v1/players", new { name }, limit.Token);
            return response.StatusCode == HttpStatusCode.Conflict
                ? new ServerRows.SignUp(null, Taken: true)
                : new ServerRows.SignUp(response.IsSuccessStatusCode ? await response.Content.ReadFromJsonAsync<ServerRows.PlayerMade>(limit.Token) : null, false);
        }
        catch (Exception e) when (Offline(e, cancel))
        {
            return new ServerRows.SignUp(null, false);
        }
    }

    public async Task<SubmitResult> SubmitAsync(string token, string board, byte[] replay, CancellationToken cancel)
    {
        using var limit = Limit(SubmitTime(replay.Length), cancel);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "v1/scores?leaderboard=" + Uri.EscapeDataString(board))
            {
                Content = new ByteArrayContent(replay),
            };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await http.SendAsync(request, limit.Token);
            if (response.StatusCode == HttpStatusCode.Accepted && response.Headers.Location is { } location)
            {
                return await FollowAsync(token, location, RetryAfter(response), limit.Token);
            }

            return response.StatusCode switch
            {
                // 200: a game this player entered before, its first answer lost on the way.
                HttpStatusCode.Created or HttpStatusCode.OK => new SubmitResult(SubmitKind.Entered),
                HttpStatusCode.Unauthorized => new SubmitResult(SubmitKind.Unauthorized),
                HttpStatusCode.TooManyRequests or HttpStatusCode.RequestTimeout or >= HttpStatusCode.InternalServerError =>
                    new SubmitResult(SubmitKind.Retry, RetryAfter: RetryAfter(response)),
                _ => new SubmitResult(SubmitKind.Refused, await ReasonAsync(response, limit.Token)),
            };
        }
        catch (Exception e) when (Offline(e, cancel))
        {
            return new SubmitResult(SubmitKind.Retry);
        }
    }

    /// <summary>Asks after a submission the server took in but had not verified yet, until it is answered or the time is up.</summary>
    private async Task<SubmitResult> FollowAsync(string token, Uri location, TimeSpan? wait, CancellationToken cancel)
    {
        while (true)
        {
            // A busy server's verdict is asked for at its own pace, never faster than twice a second.
            await Task.Delay(wait is { } w && w > TimeSpan.FromMilliseconds(500) ? w : TimeSpan.FromMilliseconds(500), cancel);
            using var request = new HttpRequestMessage(HttpMethod.Get, location);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await http.SendAsync(request, cancel);
            if (response.StatusCode == HttpStatusCode.Unauthorized)
            {
                return new SubmitResult(SubmitKind.Unauthorized);
            }

            // Anything but an answer (a limit, a fault, a lost submission) leaves the game to be sent again: it is entered once whatever.
            var state = response.IsSuccessStatusCode ? await response.Content.ReadFromJsonAsync<ServerRows.SubmissionState>(cancel) : null;
            switch (state?.State)
            {
                case "entered":
                    return new SubmitResult(SubmitKind.Entered);
                case "refused":
                    return new SubmitResult(SubmitKind.Refused, state.Reason ?? "refused");
                case "pending":
                    wait = RetryAfter(response);
                    continue;
                default:
                    return new SubmitResult(SubmitKind.Retry, RetryAfter: RetryAfter(response));
            }
        }
    }

    public Task<IReadOnlyList<ServerRows.TopRow>?> TopAsync(string board, int n, CancellationToken cancel) => TopAsync(board, n, LeaderboardView.Open, cancel);

    public async Task<IReadOnlyList<ServerRows.TopRow>?> TopAsync(string board, int n, LeaderboardView view, CancellationToken cancel)
    {
        try
        {
            var path = $"v1/leaderboards/{Uri.EscapeDataString(board)}/top?n={n.ToString(CultureInfo.InvariantCulture)}&view={LeaderboardViews.Name(view)}";
            using var limit = Limit(QueryTime, cancel);
            return await http.GetFromJsonAsync<List<ServerRows.TopRow>>(path, limit.Token);
        }
        catch (Exception e) when (Offline(e, cancel))
        {
            return null;
        }
    }

    /// <summary>The player's standing; null when it has no score there, or (with <paramref name="reached"/> false) when the server did not answer.</summary>
    public Task<(ServerRows.RankRow? Rank, bool Reached)> RankAsync(string board, long player, CancellationToken cancel) =>
        RankAsync(board, player, LeaderboardView.Open, cancel);

    /// <summary>The player's standing in one view of a board; as <see cref="RankAsync(string, long, CancellationToken)"/>.</summary>
    public async Task<(ServerRows.RankRow? Rank, bool Reached)> RankAsync(string board, long player, LeaderboardView view, CancellationToken cancel)
    {
        try
        {
            using var limit = Limit(QueryTime, cancel);
            using var response = await http.GetAsync(
                $"v1/leaderboards/{Uri.EscapeDataString(board)}/rank/{player.ToString(CultureInfo.InvariantCulture)}?view={LeaderboardViews.Name(view)}", limit.Token);
            if (response.StatusCode == HttpStatusCode.NotFound)
            {
                return (null, true);
            }

            return response.IsSuccessStatusCode ? (await response.Content.ReadFromJsonAsync<ServerRows.RankRow>(limit.Token), true) : (null, false);
        }
        catch (Exception e) when (Offline(e, cancel))
        {
            return (null, false);
        }
    }

    /// <summary>The replay of a board's entered game; null when the server has none or did not answer.</summary>
    public async Task<byte[]?> ReplayAsync(string board, long entry, int maxBytes, CancellationToken cancel)
    {
        try
        {
            using var response = await http.GetAsync(
                $"v1/leaderboards/{Uri.EscapeDataString(board)}/entries/{entry.ToString(CultureInfo.InvariantCulture)}/replay", HttpCompletionOption.ResponseHeadersRead, cancel);
            if (!response.IsSuccessStatusCode || response.Content.Headers.ContentLength > maxBytes)
            {
                return null;
            }

            await using var body = await response.Content.ReadAsStreamAsync(cancel);
            return Gyre.Engine.Platform.BoundedRead.ReadAll(body, maxBytes);
        }
        catch (Exception e) when (Offline(e, cancel))
        {
            return null;
        }
    }

    /// <summary>The rules version the server verifies games under; null when it did not say (no answer, or a server from before it said).</summary>
    public async Task<int?> RulesAsync(CancellationToken cancel)
    {
        try
        {
            using var response = await http.GetAsync("v1/version", cancel);
            return response.IsSuccessStatusCode ? (await response.Content.ReadFromJsonAsync<ServerRows.Version>(cancel))?.Rules : null;
        }
        catch (Exception e) when (Offline(e, cancel))
        {
            return null;
        }
    }

    public void Dispose() => http.Dispose();

    private static CancellationTokenSource Limit(TimeSpan time, CancellationToken cancel)
    {
        var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(time);
        return limit;
    }

    private static TimeSpan? RetryAfter(HttpResponseMessage response) => response.Headers.RetryAfter switch
    {
        { Delta: { } delta } => delta,
        { Date: { } date } => date - DateTimeOffset.UtcNow,
        _ => null,
    };

    private static async Task<string> ReasonAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        try
        {
            // A body without a reason falls back to the status name, so a bare 404 gives
            // "NotFound".
            return (await response.Content.ReadFromJsonAsync<ServerRows.Refusal>(cancel))?.Reason ?? response.StatusCode.ToString();
        }
        catch (Exception e) when (Offline(e, cancel))
        {
            return response.StatusCode.ToString();
        }
    }

    /// <summary>Failures that mean "no usable answer": no connection, a timeout, a body that is not ours.</summary>
    private static bool Offline(Exception e, CancellationToken cancel) =>
        e is HttpRequestException or JsonException or NotSupportedException or IOException
        || (e is OperationCanceledException && !cancel.IsCancellationRequested);
}
