using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using Gyre.Engine.Replay;
using Gyre.Leaderboard.Api;

namespace Gyre.Leaderboard.Tests;

/// <summary>
/// The service as separate processes over one PostgreSQL: two API instances and three workers, real games (and forged
/// copies) sent to both APIs while a worker and an API are killed and started again. Every submission ends entered or
/// refused exactly once, and no forged game is entered.
/// </summary>
public sealed class ScaleCheckTests : IAsyncDisposable
{
    private sealed record SubmissionRow(long Id, string State, long? Score, long? Rank, long? Best, string? Reason, int? Status);

    private sealed record Sent(int Game, int Sender, bool Forged, byte[] Replay);

    private readonly string logs = Directory.CreateTempSubdirectory("gyre-scale-").FullName;
    private readonly List<Instance> instances = [];

    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    [Fact]
    public async Task Every_submission_ends_entered_or_refused_once_through_kills_and_no_forged_game_is_entered()
    {
        var db = Databases.Postgres();
        const int Games = 24;
        const int Players = 6;
        var games = Enumerable.Range(0, Games).Select(g => GameReplays.FinishedGame(2900 + (ulong)g)).ToArray();

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        // The first instance lays out the tables and the job engine's schema; the rest start together on them.
        var apis = new[] { Start(db, "api", "api0"), null! };
        await ReadyAsync(http, apis[0]);
        apis[1] = Start(db, "api", "api1");
        foreach (var w in new[] { "worker0", "worker1", "worker2" })
        {
            Start(db, "worker", w);
        }

        await ReadyAsync(http, apis[1]);

        var tokens = new List<string>();
        for (var p = 0; p < Players; p++)
        {
            using var made = await http.PostAsJsonAsync(apis[p % 2].Address + "v1/players", new { name = "Player " + p }, Cancel);
            tokens.Add((await made.Content.ReadFromJsonAsync<PlayerCreated>(Cancel))!.Token);
        }

        // Each game: sent by every player (its owner is whoever's copy is entered first), again by one of them, and forged twice.
        var sends = new List<Sent>();
        for (var g = 0; g < Games; g++)
        {
            for (var p = 0; p < Players; p++)
            {
                sends.Add(new Sent(g, p, false, games[g]));
            }

            sends.Add(new Sent(g, g % Players, false, games[g]));
            var score = ReplayReader.Read(games[g]).Summary.Score;
            sends.Add(new Sent(g, g % Players, true, GameReplays.WithScore(games[g], score + 1_000)));
            sends.Add(new Sent(g, (g + 1) % Players, true, GameReplays.WithScore(games[g], score * 2 + 10)));
        }

        var order = sends.OrderBy(_ => Random.Shared.Next()).ToList();
        var answers = new ConcurrentDictionary<int, SubmissionRow>();
        var next = -1;
        async Task Sender()
        {
            for (var i = Interlocked.Increment(ref next); i < order.Count; i = Interlocked.Increment(ref next))
            {
                answers[i] = await SubmitAsync(http, apis, i, tokens[order[i].Sender], order[i].Replay);
            }
        }

        var senders = Enumerable.Range(0, 12).Select(_ => Task.Run(Sender, Cancel)).ToList();
        await Until(() => Volatile.Read(ref next) >= order.Count / 4);
        instances.Single(i => i.Name == "worker0").Kill();
        await Until(() => Volatile.Read(ref next) >= order.Count / 2);
        apis[0].Kill();
        Start(db, "worker", "worker0");
        await Task.Delay(1_000, Cancel);
        apis[0] = Start(db, "api", "api0", apis[0].Port);
        await Task.WhenAll(senders);

        Assert.Equal(order.Count, answers.Count);
        for (var i = 0; i < order.Count; i++)
        {
            var (sent, answer) = (order[i], answers[i]);
            Assert.Contains(answer.State, (string[])["entered", "refused"]);
            if (sent.Forged)
            {
                Assert.Equal(("refused", 422), (answer.State, answer.Status));
            }
        }

        // Exactly one entry per real game, by a player whose copy was answered entered; every other copy refused as taken.
        await using var connection = new Npgsql.NpgsqlConnection(db);
        await connection.OpenAsync(Cancel);
        await using (var entries = new Npgsql.NpgsqlCommand("SELECT COUNT(*), COUNT(DISTINCT replay) FROM entries", connection))
        await using (var reader = await entries.ExecuteReaderAsync(Cancel))
        {
            await reader.ReadAsync(Cancel);
            Assert.Equal((Games, Games), (reader.GetInt64(0), reader.GetInt64(1)));
        }

        for (var g = 0; g < Games; g++)
        {
            var copies = Enumerable.Range(0, order.Count).Where(i => order[i].Game == g && !order[i].Forged).ToList();
            var entered = copies.Where(i => answers[i].State == "entered").Select(i => order[i].Sender).Distinct().ToList();
            Assert.Single(entered);
            Assert.All(copies.Where(i => order[i].Sender != entered[0]), i => Assert.Equal(409, answers[i].Status));
        }

        await using var waiting = new Npgsql.NpgsqlCommand("SELECT COUNT(*) FROM submissions WHERE state = 'pending'", connection);
        Assert.Equal(0L, await waiting.ExecuteScalarAsync(Cancel));
    }

    /// <summary>Sends one game until some API answers it, then asks after it until it is entered or refused.</summary>
    private static async Task<SubmissionRow> SubmitAsync(HttpClient http, Instance[] apis, int i, string token, byte[] replay)
    {
        for (var attempt = 0; ; attempt++)
        {
            var api = apis[(i + attempt) % apis.Length];
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, api.Address + "v1/scores?leaderboard=gyre.level1") { Content = new ByteArrayContent(replay) };
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                using var response = await http.SendAsync(request, Cancel);
                switch (response.StatusCode)
                {
                    case HttpStatusCode.Accepted:
                        return await FollowAsync(http, apis, i, token, response.Headers.Location!);
                    case HttpStatusCode.Created or HttpStatusCode.OK:
                        var entered = (await response.Content.ReadFromJsonAsync<ScoreEntered>(Cancel))!;
                        return new SubmissionRow(0, "entered", entered.Score, entered.Rank, entered.Best, null, (int)response.StatusCode);
                    case HttpStatusCode.Conflict or HttpStatusCode.UnprocessableEntity:
                        return new SubmissionRow(0, "refused", null, null, null, (await response.Content.ReadFromJsonAsync<Refusal>(Cancel))!.Reason, (int)response.StatusCode);
                }
            }
            catch (HttpRequestException)
            {
                // That API was killed mid-request: the game goes to the other one, and is entered once whichever took it.
            }

            if (attempt > 200)
            {
                throw new TimeoutException($"submission {i} was never taken in");
            }

            await Task.Delay(100, Cancel);
        }
    }

    private static async Task<SubmissionRow> FollowAsync(HttpClient http, Instance[] apis, int i, string token, Uri location)
    {
        for (var attempt = 0; attempt < 1_200; attempt++)
        {
            await Task.Delay(100, Cancel);
            try
            {
                // Asked of either API: whichever took it in, both know it.
                using var ask = new HttpRequestMessage(HttpMethod.Get, apis[(i + attempt + 1) % apis.Length].Address + location.OriginalString.TrimStart('/'));
                ask.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                using var answer = await http.SendAsync(ask, Cancel);
                if (answer.IsSuccessStatusCode && (await answer.Content.ReadFromJsonAsync<SubmissionRow>(Cancel))! is { State: not "pending" } row)
                {
                    return row;
                }
            }
            catch (HttpRequestException)
            {
                // That API is down for now; the other answers.
            }
        }

        throw new TimeoutException($"submission {i} at {location} was never answered");
    }

    private static async Task Until(Func<bool> done)
    {
        while (!done())
        {
            await Task.Delay(20, Cancel);
        }
    }

    private static async Task ReadyAsync(HttpClient http, Instance api)
    {
        for (var i = 0; i < 600; i++)
        {
            try
            {
                using var ready = await http.GetAsync(api.Address + "readyz", Cancel);
                if (ready.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
                // Still starting.
            }

            await Task.Delay(100, Cancel);
        }

        throw new TimeoutException($"{api.Name} never became ready");
    }

    private Instance Start(string db, string role, string name, int? port = null)
    {
        var instance = Instance.Start(db, role, name, port ?? FreePort(), Path.Combine(logs, name + "." + instances.Count + ".log"));
        instances.Add(instance);
        return instance;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var instance in instances)
        {
            instance.Kill();
        }

        await Task.CompletedTask;
    }

    /// <summary>One service process, its output kept in a file for when the check fails.</summary>
    private sealed class Instance
    {
        private readonly Process process;

        private Instance(string name, int port, Process process)
        {
            Name = name;
            Port = port;
            this.process = process;
        }

        public string Name { get; }

        public int Port { get; }

        public string Address => $"http://127.0.0.1:{Port}/";

        public static Instance Start(string db, string role, string name, int port, string log)
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } named ? named : "dotnet";
            var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "Gyre.Leaderboard.dll"), "--role", role, "--db", db,
                "--urls", $"http://127.0.0.1:{port}", "--Leaderboard:VerifyWorkers", "1", "--Leaderboard:JobTimeoutSeconds", "5",
                "--Leaderboard:SubmitWaitSeconds", "1", "--Leaderboard:TokenPermits", "100000", "--Leaderboard:AddressPermits", "100000",
                "--Leaderboard:VerifyQueue", "100000", "--Leaderboard:VerifyPerPlayer", "100000"])
            {
                start.ArgumentList.Add(argument);
            }

            var process = Process.Start(start) ?? throw new InvalidOperationException($"{name} did not start");
            var output = new StreamWriter(log) { AutoFlush = true };
            process.OutputDataReceived += (_, e) => { lock (output) { output.WriteLine(e.Data); } };
            process.ErrorDataReceived += (_, e) => { lock (output) { output.WriteLine(e.Data); } };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return new Instance(name, port, process);
        }

        public void Kill()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
    }
}
