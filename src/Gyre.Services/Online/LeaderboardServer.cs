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
    private readonly HttpClient http;

    public LeaderboardServer(Uri address, HttpMessageHandler? handler)
    {
        http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.BaseAddress = address;
        http.Timeout = TimeSpan.FromSeconds(15);
    }

    public async Task<ServerRows.PlayerMade?> SignUpAsync(string name, CancellationToken cancel)
    {
        try
        {
            using var response = await http.PostAsJsonAsync("v1/players", new { name }, cancel);
            return response.IsSuccessStatusCode ? await response.Content.ReadFromJsonAsync<ServerRows.PlayerMade>(cancel) : null;
        }
        catch (Exception e) when (Offline(e, cancel))
        {
            return null;
        }
    }

    public async Task<SubmitResult> SubmitAsync(string token, string board, byte[] replay, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "v1/scores?leaderboard=" + Uri.EscapeDataString(board))
            {
                Content = new ByteArrayContent(replay),
            };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await http.SendAsync(request, cancel);
            return response.StatusCode switch
            {
                HttpStatusCode.Created or HttpStatusCode.OK => new SubmitResult(SubmitKind.Entered),
                HttpStatusCode.Unauthorized => new SubmitResult(SubmitKind.Unauthorized),
                HttpStatusCode.TooManyRequests or HttpStatusCode.RequestTimeout => new SubmitResult(SubmitKind.Retry),
                >= HttpStatusCode.InternalServerError => new SubmitResult(SubmitKind.Retry),
                _ => new SubmitResult(SubmitKind.Refused, await ReasonAsync(response, cancel)),
            };
        }
        catch (Exception e) when (Offline(e, cancel))
        {
            return new SubmitResult(SubmitKind.Retry);
        }
    }

    public Task<IReadOnlyList<ServerRows.TopRow>?> TopAsync(string board, int n, CancellationToken cancel) => TopAsync(board, n, LeaderboardView.Open, cancel);

    public async Task<IReadOnlyList<ServerRows.TopRow>?> TopAsync(string board, int n, LeaderboardView view, CancellationToken cancel)
    {
        try
        {
            var path = $"v1/leaderboards/{Uri.EscapeDataString(board)}/top?n={n.ToString(CultureInfo.InvariantCulture)}&view={LeaderboardViews.Name(view)}";
            return await http.GetFromJsonAsync<List<ServerRows.TopRow>>(path, cancel);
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
            using var response = await http.GetAsync(
                $"v1/leaderboards/{Uri.EscapeDataString(board)}/rank/{player.ToString(CultureInfo.InvariantCulture)}?view={LeaderboardViews.Name(view)}", cancel);
            if (response.StatusCode == HttpStatusCode.NotFound)
            {
                return (null, true);
            }

            return response.IsSuccessStatusCode ? (await response.Content.ReadFromJsonAsync<ServerRows.RankRow>(cancel), true) : (null, false);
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

    private static async Task<string> ReasonAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        try
        {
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
        || (e is TaskCanceledException && !cancel.IsCancellationRequested);
}
