using System.Diagnostics;
using Gyre.Leaderboard.Cluster;
using Npgsql;

namespace Gyre.Bench;

/// <summary>
/// The leaderboard service as separate processes over one PostgreSQL on loopback: verification throughput with one
/// worker and with three, then the kill drill (two APIs, three workers, a worker and an API killed mid-run) at full
/// size. Each part runs in a schema of its own, dropped after it; every loop has a fixed count.
/// </summary>
public static class ScaleBench
{
    /// <summary>Submissions timed in each throughput run.</summary>
    public const int TimedSubmissions = 240;

    private const int Clients = 16;

    public sealed record Result(double VerifyPerSecond1, double VerifyPerSecond3, KillDrill.Result Drill, int Games, int Players);

    /// <param name="server">A "Host=..." connection string; each part makes a schema of its own in its database.</param>
    /// <param name="submissions">The drill's submissions; its games are recorded so that each is sent about 20 times.</param>
    public static async Task<Result> MeasureAsync(string server, int submissions, Action<string> progress)
    {
        // Each game is sent by every player, once more, and forged twice: 20 sends a game at 17 players.
        const int Players = 17;
        var games = Math.Max(2, (submissions + Players + 2) / (Players + 3));
        var replays = new List<byte[]>(games);
        var recording = Stopwatch.StartNew();
        for (var seed = 1UL; replays.Count < games; seed++)
        {
            replays.Add(Automation.Autoplay.UnsteeredGames.Record(seed));
            if (replays.Count % 25 == 0)
            {
                progress($"recorded {replays.Count} of {games} games ({recording.Elapsed.TotalSeconds:F0} s)");
            }
        }

        var one = await InSchemaAsync(server, "one", db => ThroughputAsync(db, 1, replays, progress));
        progress($"1 worker: {one:F1} verified/s");
        var three = await InSchemaAsync(server, "three", db => ThroughputAsync(db, 3, replays, progress));
        progress($"3 workers: {three:F1} verified/s");
        var sends = KillDrill.Sends(replays, Players).Take(submissions).ToList();
        var drill = await InSchemaAsync(server, "drill", db => KillDrill.RunAsync(db, sends, Players, Clients, seed: 29, CancellationToken.None, progress));
        progress($"drill: {drill.Order.Count} sent in {drill.Elapsed.TotalSeconds:F0} s, lost {drill.Lost}, double entries {drill.DoubleEntries}, " +
            $"forged entered {drill.ForgedEntered}, probes unanswered {drill.UnansweredProbes.Count}");
        return new Result(one, three, drill, games, Players);
    }

    /// <summary>Distinct games verified a second by one API and <paramref name="workers"/> workers, each re-running one replay at a time.</summary>
    private static async Task<double> ThroughputAsync(string db, int workers, IReadOnlyList<byte[]> replays, Action<string> progress)
    {
        using var cluster = new LocalCluster(db);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        var api = cluster.Start("api", "api0");
        await LocalCluster.ReadyAsync(http, api, CancellationToken.None);
        var started = Enumerable.Range(0, workers).Select(w => cluster.Start("worker", "worker" + w)).ToList();
        foreach (var worker in started)
        {
            await LocalCluster.ReadyAsync(http, worker, CancellationToken.None);
        }

        var client = new ClusterClient(http, [api]);
        var tokens = new List<string>();
        for (var c = 0; c < Clients; c++)
        {
            tokens.Add(await client.SignUpAsync(0, "Bench " + c, CancellationToken.None));
        }

        // Warmed first: each worker's first re-runs start its verifier process and compile the game.
        await SendAsync(client, tokens, replays, 0, workers * 4);
        var clock = Stopwatch.StartNew();
        var answered = await SendAsync(client, tokens, replays, workers * 4, TimedSubmissions);
        var seconds = clock.Elapsed.TotalSeconds;
        if (answered < TimedSubmissions)
        {
            progress($"{TimedSubmissions - answered} of {TimedSubmissions} timed submissions were never answered");
        }

        return answered / seconds;
    }

    /// <summary>Sends games <paramref name="first"/> on (wrapping round: a resend is re-run all the same), <paramref name="count"/> of them; how many were answered.</summary>
    private static async Task<int> SendAsync(ClusterClient client, List<string> tokens, IReadOnlyList<byte[]> replays, int first, int count)
    {
        var next = -1;
        var answered = 0;
        await Task.WhenAll(Enumerable.Range(0, tokens.Count).Select(c => Task.Run(async () =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
            {
                var game = (first + i) % replays.Count;
                if (await client.SubmitAsync(i, tokens[game % tokens.Count], KillDrill.Board, replays[game], CancellationToken.None) is not null)
                {
                    Interlocked.Increment(ref answered);
                }
            }
        })));
        return answered;
    }

    /// <summary>Runs <paramref name="part"/> over a fresh schema of <paramref name="server"/>'s database, dropped after.</summary>
    public static async Task<T> InSchemaAsync<T>(string server, string name, Func<string, Task<T>> part)
    {
        var schema = "gyre_scale_" + name + "_" + Environment.ProcessId;
        await RunAsync(server, $"DROP SCHEMA IF EXISTS {schema} CASCADE; CREATE SCHEMA {schema}");
        try
        {
            return await part(new NpgsqlConnectionStringBuilder(server) { SearchPath = schema }.ConnectionString);
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            await RunAsync(server, $"DROP SCHEMA IF EXISTS {schema} CASCADE; DROP SCHEMA IF EXISTS {schema}_jobs CASCADE");
        }
    }

    private static async Task RunAsync(string server, string sql)
    {
        await using var connection = new NpgsqlConnection(server);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection) { CommandTimeout = 600 };
        await command.ExecuteNonQueryAsync();
    }
}
