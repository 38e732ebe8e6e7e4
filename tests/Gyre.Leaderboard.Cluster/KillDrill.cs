using System.Collections.Concurrent;
using System.Diagnostics;
using Gyre.Engine.Replay;
using Npgsql;

namespace Gyre.Leaderboard.Cluster;

/// <summary>
/// Two API instances and three workers over one PostgreSQL; real games, each sent by every player, once more by one of
/// them and twice forged, spread over both APIs while a worker is killed a quarter of the way in and an API halfway,
/// each started again. How every submission ended, and what the database holds after.
/// </summary>
public static class KillDrill
{
    /// <summary>The board every game is sent to.</summary>
    public const string Board = "gyre.level1";

    /// <summary>One submission: which game, sent by which player, and whether its claimed score was forged.</summary>
    public sealed record Send(int Game, int Sender, bool Forged, byte[] Replay);

    /// <summary>Every submission in the order sent, its end (null for one never answered), and the database's count after.</summary>
    /// <param name="UnansweredProbes">The operator's routes some process did not answer with 200, before the run and after it.</param>
    public sealed record Result(IReadOnlyList<Send> Order, IReadOnlyList<SubmissionRow?> Answers, long Entries, long DistinctEntries, long Pending, TimeSpan Elapsed,
        IReadOnlyList<string> UnansweredProbes)
    {
        /// <summary>Submissions that never ended entered or refused, and any left pending in the ledger.</summary>
        public int Lost => Answers.Count(a => a?.State is not ("entered" or "refused")) + (int)Pending;

        /// <summary>A game entered twice: a second row for it, or a second player told it was theirs.</summary>
        public int DoubleEntries => (int)(Entries - DistinctEntries) + Order.Select((s, i) => (s, i))
            .Where(x => !x.s.Forged && Answers[x.i]?.State == "entered")
            .GroupBy(x => x.s.Game)
            .Sum(g => g.Select(x => x.s.Sender).Distinct().Count() - 1);

        /// <summary>Forged copies answered as entered.</summary>
        public int ForgedEntered => Order.Where((s, i) => s.Forged && Answers[i]?.State == "entered").Count();
    }

    /// <summary>Each game sent by each of <paramref name="players"/>, once more by one of them, and two forged copies of it.</summary>
    public static List<Send> Sends(IReadOnlyList<byte[]> games, int players)
    {
        var sends = new List<Send>();
        for (var g = 0; g < games.Count; g++)
        {
            for (var p = 0; p < players; p++)
            {
                sends.Add(new Send(g, p, false, games[g]));
            }

            sends.Add(new Send(g, g % players, false, games[g]));
            var file = ReplayReader.Read(games[g]);
            var score = file.Summary.Score;
            sends.Add(new Send(g, g % players, true, WithScore(file, score + 1_000)));
            sends.Add(new Send(g, (g + 1) % players, true, WithScore(file, score * 2 + 10)));
        }

        return sends;
    }

    /// <summary>
    /// Runs the drill over <paramref name="db"/> (its tables empty): <paramref name="sends"/> in an order shuffled by
    /// <paramref name="seed"/>, from <paramref name="clients"/> clients at once; <paramref name="progress"/> hears how far it got.
    /// </summary>
    public static async Task<Result> RunAsync(string db, IReadOnlyList<Send> sends, int players, int clients, int seed, CancellationToken cancel,
        Action<string>? progress = null)
    {
        using var cluster = new LocalCluster(db);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        // The first instance lays out the tables and the job engine's schema; the rest start together on them.
        var apis = new[] { cluster.Start("api", "api0"), null! };
        await LocalCluster.ReadyAsync(http, apis[0], cancel);
        apis[1] = cluster.Start("api", "api1");
        foreach (var w in new[] { "worker0", "worker1", "worker2" })
        {
            cluster.Start("worker", w);
        }

        var probes = await cluster.UnansweredProbesAsync(http, cancel);
        var client = new ClusterClient(http, apis);
        var tokens = new List<string>();
        for (var p = 0; p < players; p++)
        {
            tokens.Add(await client.SignUpAsync(p % 2, "Player " + p, cancel));
        }

        var random = new Random(seed);
        var order = sends.OrderBy(_ => random.Next()).ToList();
        var answers = new ConcurrentDictionary<int, SubmissionRow?>();
        var next = -1;
        async Task Sender()
        {
            for (var i = Interlocked.Increment(ref next); i < order.Count; i = Interlocked.Increment(ref next))
            {
                answers[i] = await client.SubmitAsync(i, tokens[order[i].Sender], Board, order[i].Replay, cancel);
            }
        }

        var clock = Stopwatch.StartNew();
        var senders = Enumerable.Range(0, clients).Select(_ => Task.Run(Sender, cancel)).ToList();
        await Until(() => Volatile.Read(ref next) >= order.Count / 4, cancel);
        progress?.Invoke($"{order.Count / 4} of {order.Count} sent: worker0 killed");
        cluster.Named("worker0").Kill();
        await Until(() => Volatile.Read(ref next) >= order.Count / 2, cancel);
        progress?.Invoke($"{order.Count / 2} of {order.Count} sent: api0 killed, worker0 started again");
        apis[0].Kill();
        cluster.Start("worker", "worker0");
        await Task.Delay(1_000, cancel);
        apis[0] = cluster.Start("api", "api0", apis[0].Port);
        await Task.WhenAll(senders);
        clock.Stop();
        probes.AddRange(await cluster.UnansweredProbesAsync(http, cancel));

        await using var connection = new NpgsqlConnection(db);
        await connection.OpenAsync(cancel);
        // A submission the killed API took in but never queued is queued by a sweep within seconds; one still waiting
        // after half a minute is lost.
        for (var waited = Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(30) && await PendingAsync(connection, cancel) > 0;)
        {
            await Task.Delay(250, cancel);
        }

        await using var counts = new NpgsqlCommand(
            "SELECT (SELECT COUNT(*) FROM entries), (SELECT COUNT(DISTINCT replay) FROM entries), (SELECT COUNT(*) FROM submissions WHERE state = 'pending')", connection);
        await using var reader = await counts.ExecuteReaderAsync(cancel);
        await reader.ReadAsync(cancel);
        return new Result(order, Enumerable.Range(0, order.Count).Select(i => answers.GetValueOrDefault(i)).ToList(),
            reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), clock.Elapsed, probes);
    }

    private static async Task<long> PendingAsync(NpgsqlConnection connection, CancellationToken cancel)
    {
        await using var pending = new NpgsqlCommand("SELECT COUNT(*) FROM submissions WHERE state = 'pending'", connection);
        return (long)(await pending.ExecuteScalarAsync(cancel))!;
    }

    private static byte[] WithScore(ReplayFile file, long score) =>
        new ReplayFile(file.Header, file.FrameCount, file.Frames, file.Checkpoints, file.Summary with { Score = score }).ToBytes();

    private static async Task Until(Func<bool> done, CancellationToken cancel)
    {
        while (!done())
        {
            await Task.Delay(20, cancel);
        }
    }
}
