/*
 * Runs the leaderboard service in-process on a test server and wraps the HTTP calls that tests
 * make to it. Start collects the settings and replacement services, and the constructor then
 * creates the client, which builds and starts the host. SignUpAsync yields the player whose token
 * the submit helpers send, and TopAsync reads a board back. The caller owns the host and must
 * dispose it.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Gyre.Leaderboard.Api;
using Gyre.Leaderboard.Verification;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Gyre.Leaderboard.Tests;

/// <summary>The service hosted in-process over one database, with helpers for its routes.</summary>
internal sealed class ServiceHost : IAsyncDisposable
{
    private readonly WebApplicationFactory<Program> factory;

    private ServiceHost(WebApplicationFactory<Program> factory)
    {
        this.factory = factory;
        // Creating the client builds and starts the server, so a service that cannot start throws
        // out of Start.
        Client = factory.CreateClient();
    }

    public HttpClient Client { get; }

    public IServiceProvider Services => factory.Services;

    /// <summary>An HTTP stack that reaches this host in-process, for a client of our own.</summary>
    public HttpMessageHandler Handler() => factory.Server.CreateHandler();

    /// <summary>A host over <paramref name="db"/>; <paramref name="judge"/> replaces the replay runner when given.</summary>
    public static ServiceHost Start(string db, IReplayJudge? judge, params (string Key, string Value)[] settings) => Start(db, judge, null, settings);

    /// <summary>A host whose clock is <paramref name="clock"/> when given, the system's otherwise.</summary>
    public static ServiceHost Start(string db, IReplayJudge? judge, TimeProvider? clock, params (string Key, string Value)[] settings)
    {
        // This callback runs only when the host is built, which the constructor's CreateClient
        // triggers.
        var factory = new WebApplicationFactory<Program>().WithWebHostBuilder(web =>
        {
            web.UseSetting("db", db);
            // Generous limits unless a test asks for tight ones.
            web.UseSetting("Leaderboard:TokenPermits", "10000");
            web.UseSetting("Leaderboard:AddressPermits", "10000");
            // Applied after the defaults, so a test's value for the same key wins:
            // ("TokenPermits", "2") sets Leaderboard:TokenPermits to 2 in place of 10000.
            foreach (var (key, value) in settings)
            {
                web.UseSetting("Leaderboard:" + key, value);
            }

            if (clock is not null)
            {
                // Test services are configured after the service's own, so RemoveAll finds its
                // registration and the test's clock is the only one left.
                web.ConfigureTestServices(services =>
                {
                    services.RemoveAll<TimeProvider>();
                    services.AddSingleton(clock);
                });
            }

            if (judge is not null)
            {
                web.ConfigureTestServices(services =>
                {
                    services.RemoveAll<IReplayJudge>();
                    services.AddSingleton(judge);
                });
            }
        });
        return new ServiceHost(factory);
    }

    /// <summary>
    /// Throws on any status that is not a success; a test of refused names has to post through
    /// Client itself.
    /// </summary>
    public async Task<PlayerCreated> SignUpAsync(string name)
    {
        using var response = await Client.PostAsJsonAsync("/v1/players", new { name });
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<PlayerCreated>())!;
    }

    public Task<HttpResponseMessage> SubmitAsync(string? token, string board, byte[] replay) => SubmitAsync(token, board, new ByteArrayContent(replay));

    /// <summary>
    /// A null token sends no Authorization header at all. The answer is returned whatever its
    /// status, and the caller disposes it.
    /// </summary>
    public Task<HttpResponseMessage> SubmitAsync(string? token, string board, HttpContent replay)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, $"/v1/scores?leaderboard={Uri.EscapeDataString(board)}") { Content = replay };
        // A content type the caller has already set is kept.
        replay.Headers.ContentType ??= new MediaTypeHeaderValue("application/octet-stream");
        if (token is not null)
        {
            // Added without validation, so that malformed tokens also reach the server instead of
            // being rejected by the client.
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        }

        return Client.SendAsync(request);
    }

    /// <summary>
    /// Needs a host started with a ScriptedJudge, since the replay sent is that judge's "score:N"
    /// text and not a recorded game. Anything but 201 Created fails the test.
    /// </summary>
    public async Task<ScoreEntered> SubmitVerifiedAsync(string token, string board, long score)
    {
        using var response = await SubmitAsync(token, board, ScriptedJudge.Scoring(score));
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<ScoreEntered>())!;
    }

    public async Task<List<TopRow>> TopAsync(string board, int n = 10) =>
        (await Client.GetFromJsonAsync<List<TopRow>>($"/v1/leaderboards/{board}/top?n={n}"))!;

    public async ValueTask DisposeAsync()
    {
        // The client goes first, as it sends through the server that the factory then stops.
        Client.Dispose();
        await factory.DisposeAsync();
    }
}
