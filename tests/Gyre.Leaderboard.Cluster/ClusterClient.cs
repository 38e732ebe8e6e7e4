using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Gyre.Leaderboard.Api;

namespace Gyre.Leaderboard.Cluster;

/// <summary>A submission's end as its client heard it: entered or refused, with the status it would have been answered with.</summary>
public sealed record SubmissionRow(long Id, string State, long? Score, long? Rank, long? Best, string? Reason, int? Status);

/// <summary>
/// A game's client over several API instances: sends a game until one of them takes it, follows a 202 to its verdict
/// on any of them, and moves on to another instance while one is down.
/// </summary>
public sealed class ClusterClient(HttpClient http, ServiceProcess[] apis)
{
    /// <summary>A new player's token, signed up at <paramref name="api"/>.</summary>
    public async Task<string> SignUpAsync(int api, string name, CancellationToken cancel)
    {
        using var made = await http.PostAsJsonAsync(apis[api].Address + "v1/players", new { name }, cancel);
        made.EnsureSuccessStatusCode();
        return (await made.Content.ReadFromJsonAsync<PlayerCreated>(cancel))!.Token;
    }

    /// <summary>Sends submission <paramref name="i"/> (first to API i mod the count) and waits for its end; null when it was never taken in or never answered.</summary>
    public async Task<SubmissionRow?> SubmitAsync(int i, string token, string board, byte[] replay, CancellationToken cancel)
    {
        for (var attempt = 0; attempt <= 200; attempt++)
        {
            var api = apis[(i + attempt) % apis.Length];
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, api.Address + "v1/scores?leaderboard=" + board) { Content = new ByteArrayContent(replay) };
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                using var response = await http.SendAsync(request, cancel);
                switch (response.StatusCode)
                {
                    case HttpStatusCode.Accepted:
                        return await FollowAsync(i, token, response.Headers.Location!, cancel);
                    case HttpStatusCode.Created or HttpStatusCode.OK:
                        var entered = (await response.Content.ReadFromJsonAsync<ScoreEntered>(cancel))!;
                        return new SubmissionRow(0, "entered", entered.Score, entered.Rank, entered.Best, null, (int)response.StatusCode);
                    case HttpStatusCode.Conflict or HttpStatusCode.UnprocessableEntity:
                        return new SubmissionRow(0, "refused", null, null, null, (await response.Content.ReadFromJsonAsync<Refusal>(cancel))!.Reason, (int)response.StatusCode);
                }
            }
            catch (HttpRequestException)
            {
                // That API was killed mid-request: the game goes to the other one, and is entered once whichever took it.
            }

            await Task.Delay(100, cancel);
        }

        return null;
    }

    private async Task<SubmissionRow?> FollowAsync(int i, string token, Uri location, CancellationToken cancel)
    {
        for (var attempt = 0; attempt < 1_200; attempt++)
        {
            await Task.Delay(100, cancel);
            try
            {
                // Asked of any API: whichever took it in, all know it.
                using var ask = new HttpRequestMessage(HttpMethod.Get, apis[(i + attempt + 1) % apis.Length].Address + location.OriginalString.TrimStart('/'));
                ask.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                using var answer = await http.SendAsync(ask, cancel);
                if (answer.IsSuccessStatusCode && (await answer.Content.ReadFromJsonAsync<SubmissionRow>(cancel))! is { State: not "pending" } row)
                {
                    return row;
                }
            }
            catch (HttpRequestException)
            {
                // That API is down for now; another answers.
            }
        }

        return null;
    }
}
