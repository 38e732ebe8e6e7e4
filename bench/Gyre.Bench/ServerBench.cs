/*
 * Times a leaderboard server that runs inside the bench's own process and is reached through HTTP
 * on loopback. The full measurement records games, seeds a board straight through the store,
 * starts the app on that database, submits the replays from parallel clients and then times rank
 * and top-10 queries. The ranks-only path seeds a board of a chosen size, warms the queries and
 * times them without submissions. Seeding comes before the app is built, and the server's address
 * can be read only once it has started. Parallel loops share work through an atomic counter, so a
 * request index is taken once whichever client is free.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Gyre.Leaderboard;
using Gyre.Leaderboard.Api;
using Gyre.Leaderboard.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Gyre.Bench;

/// <summary>
/// The leaderboard service on loopback under a bounded load: verified submissions of real replays, then rank
/// and top-10 queries over a board of a million stored scores. Every loop has a fixed count; nothing leaves 127.0.0.1.
/// </summary>
public static class ServerBench
{
    public const int StoredScores = 1_000_000;
    public const int Submissions = 1_000;
    public const int RankQueries = 10_000;
    public const int TopQueries = 2_000;
    private const string Board = "gyre.level1";
    /// <summary>
    /// Sets the number of submitting clients, which is also the connection limit of the HTTP client
    /// and half the verify queue (64). Queries use half as many, 16, so neither load waits for a
    /// connection on the client's side.
    /// </summary>
    private const int Clients = 32;

    /// <summary>
    /// VerifyPerSecond comes from the wall time of the whole submission run; the query figures are
    /// milliseconds as seen by the client. Workers is read back from the running app's options.
    /// </summary>
    public sealed record Result(double VerifyPerSecond, double RankP99Ms, double Top10P99Ms, double RankMeanMs, string Store, int Workers);

    /// <param name="db">A "Host=..." connection string for PostgreSQL (its tables must be empty); null for a fresh SQLite file.</param>
    /// <summary>Records <see cref="Submissions"/> distinct finished games (seeds 1, 2, ...), then measures.</summary>
    public static async Task<Result> MeasureAsync(string? db, Action<string>? progress = null)
    {
        // Recording finishes before the server exists, so its cost enters no figure.
        var replays = new List<byte[]>(Submissions);
        for (var seed = 1UL; replays.Count < Submissions; seed++)
        {
            replays.Add(Automation.Autoplay.UnsteeredGames.Record(seed));
            if (replays.Count % 100 == 0)
            {
                progress?.Invoke($"recorded {replays.Count} games");
            }
        }

        return await MeasureAsync(db, replays);
    }

    /// <param name="replays">Distinct finished games on <see cref="Board"/>'s level, one a submission.</param>
    public static async Task<Result> MeasureAsync(string? db, IReadOnlyList<byte[]> replays)
    {
        var folder = Directory.CreateTempSubdirectory("gyre-server-bench-");
        try
        {
            db ??= Path.Combine(folder.FullName, "leaderboard.db");
            // The seeding store is disposed before the app opens the same database.
            await using (var store = StoreFactory.Create(db))
            {
                await store.SeedAsync(Board, StoredScores, CancellationToken.None);
            }

            // Port 0 lets the system pick a free port, so runs don't collide over a fixed one.
            await using var app = LeaderboardApp.Build(
            [
                "--urls", "http://127.0.0.1:0", "--db", db,
                "--Leaderboard:TokenPermits=100000000", "--Leaderboard:AddressPermits=100000000",
                "--Leaderboard:VerifyQueue=" + (Clients * 2), "--Logging:LogLevel:Default=Warning",
            ]);
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var workers = app.Services.GetRequiredService<Microsoft.Extensions.Options.IOptions<LeaderboardOptions>>().Value.Workers;
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { BaseAddress = new Uri(address) };

            var verifyPerSecond = await SubmitAll(http, replays);
            // The queries start after the last submission is answered, so they don't compete with
            // submitting clients. Ranks are asked only for the seeded players.
            var (rank, top) = await QueryTimes(http, StoredScores);
            await app.StopAsync();
            return new Result(verifyPerSecond, Percentile(rank, 0.99), Percentile(top, 0.99), rank.Average(), StoreFactory.IsPostgres(db) ? "PostgreSQL" : "SQLite", workers);
        }
        finally
        {
            // Pooled connections can keep the SQLite file open after they are closed, which on
            // some systems stops the folder from being deleted. The app is already disposed here,
            // since its scope ends inside the try.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Rank and top-10 times (99th percentiles and the rank mean, ms) over a board of <paramref name="stored"/> seeded scores, no submissions.</summary>
    /// <param name="db">A "Host=..." connection string for PostgreSQL (its tables must be empty); null for a fresh SQLite file.</param>
    public static async Task<(double RankP99, double RankMean, double TopP99, string Store, TimeSpan Seeding)> MeasureRanksAsync(string? db, int stored)
    {
        var folder = Directory.CreateTempSubdirectory("gyre-server-bench-");
        try
        {
            db ??= Path.Combine(folder.FullName, "leaderboard.db");
            var seeding = Stopwatch.StartNew();
            await using (var store = StoreFactory.Create(db))
            {
                await store.SeedAsync(Board, stored, CancellationToken.None);
            }

            // Stopped before the app is built, so Seeding covers opening the store, filling it and
            // closing it, but not server startup.
            seeding.Stop();
            await using var app = LeaderboardApp.Build(
            [
                "--urls", "http://127.0.0.1:0", "--db", db,
                "--Leaderboard:TokenPermits=100000000", "--Leaderboard:AddressPermits=100000000", "--Logging:LogLevel:Default=Warning",
            ]);
            // The store lays out its schema (and claims the seeded players' names) when first asked for: before any query is timed.
            _ = app.Services.GetRequiredService<IScoreStore>();
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { BaseAddress = new Uri(address) };
            // Warmed first, as a running service is: the first queries pay for cold pages and connections.
            await QueryTimes(http, stored, 500);
            var (rank, top) = await QueryTimes(http, stored);
            await app.StopAsync();
            return (Percentile(rank, 0.99), rank.Average(), Percentile(top, 0.99), StoreFactory.IsPostgres(db) ? "PostgreSQL" : "SQLite", seeding.Elapsed);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    private static async Task<(double[] Rank, double[] Top)> QueryTimes(HttpClient http, int stored, int count = RankQueries)
    {
        // A fixed seed gives the same sequence of ranks for the same board size, which keeps runs
        // comparable. The upper bound of NextInt64 is exclusive, hence stored + 1.
        var random = new Random(5);
        // The seeded players hold ids 1 to the count seeded (the bench's own come after them).
        var rank = await Timed(count, _ => $"/v1/leaderboards/{Board}/rank/{random.NextInt64(1, stored + 1)}", http);
        // Capped by count as well: a call for 500 rank queries makes 500 top queries, while the
        // default 10,000 makes 2,000.
        var top = await Timed(Math.Min(count, TopQueries), _ => $"/v1/leaderboards/{Board}/top?n=10", http);
        return (rank, top);
    }

    private static async Task<double> SubmitAll(HttpClient http, IReadOnlyList<byte[]> replays)
    {
        // One player and token per client, made before the clock starts.
        var tokens = new List<string>();
        for (var i = 0; i < Clients; i++)
        {
            using var response = await http.PostAsJsonAsync("/v1/players", new { name = $"bench{i}" });
            response.EnsureSuccessStatusCode();
            tokens.Add((await response.Content.ReadFromJsonAsync<PlayerCreated>())!.Token);
        }

        // Starts at -1 because Increment returns the new value: the first client to ask gets 0.
        // Clients that find the work gone push it past the limit and stop.
        var next = -1;
        var refused = 0;
        if (replays.Count < Submissions)
        {
            throw new ArgumentException($"{Submissions} distinct games are needed: the server enters a game once", nameof(replays));
        }

        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async client =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < Submissions)
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, $"/v1/scores?leaderboard={Board}")
                {
                    Content = new ByteArrayContent(replays[i]),
                };
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[client]);
                using var response = await http.SendAsync(request);
                // Only 201 counts as entered; any other status, even another success, is a
                // refusal.
                if ((int)response.StatusCode != 201)
                {
                    Interlocked.Increment(ref refused);
                }
            }
        }));
        var seconds = clock.Elapsed.TotalSeconds;
        // Checked after all clients finish, because a refused replay would still count in the
        // rate.
        if (refused > 0)
        {
            throw new InvalidOperationException($"{refused} of {Submissions} genuine replays were refused");
        }

        return Submissions / seconds;
    }

    private static async Task<double[]> Timed(int count, Func<int, string> path, HttpClient http)
    {
        // The paths are built up front on one thread, since the path function may draw from a
        // Random, which isn't thread-safe; it also keeps that work out of the times.
        var paths = Enumerable.Range(0, count).Select(path).ToArray();
        var times = new double[count];
        var next = -1;
        await Task.WhenAll(Enumerable.Range(0, Clients / 2).Select(async _ =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
            {
                var start = Stopwatch.GetTimestamp();
                using var response = await http.GetAsync(paths[i]);
                response.EnsureSuccessStatusCode();
                // GetAsync returns once the body has been read, so the time covers the whole
                // response. No lock is needed, as index i belongs to one loop.
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }));
        return times;
    }

    /// <summary>
    /// Nearest rank on a sorted copy, leaving the caller's array in order: for 10,000 values and p
    /// = 0.99 the rank is 9,900, so index 9,899. The values must not be empty.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
