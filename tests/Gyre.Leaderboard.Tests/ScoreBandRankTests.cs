/*
 * Checks the store's ranks against a model kept in memory. Random games are submitted to one new
 * board while each player's best is recorded alongside, once for every game and once for the games
 * under default conditions only. After the last submission ExpectRanks sorts each model in full
 * and compares each player's position with what RankAsync answers for the matching view. The same
 * run is made on SQLite and on PostgreSQL.
 */
using Gyre.Game.services;
using Gyre.Leaderboard.Storage;

namespace Gyre.Leaderboard.Tests;

/// <summary>Ranks read from band counts agree with counting every score, across band edges, ties and improved bests.</summary>
public sealed class ScoreBandRankTests
{
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    // Edges of both band widths, and values either side of them.
    private static readonly long[] Edges = [0, 1, 1023, 1024, 1025, 2047, 2048, (1 << 20) - 1, 1 << 20, (1 << 20) + 1, (1 << 21) + 1023, 5_000_000];

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Every_rank_matches_a_full_count(string database)
    {
        var db = database == "sqlite" ? Databases.NewSqliteFile() : Databases.Postgres();
        await using var store = StoreFactory.Create(db);
        var board = Databases.NewBoard();
        // The fixed seed gives both databases the same games; adding, removing or reordering a
        // draw changes all that follow it.
        var random = new Random(29);
        var players = new List<long>();
        for (var i = 0; i < 40; i++)
        {
            players.Add((await store.AddPlayerAsync("p" + i, "p" + i, [(byte)i, 1, 2, 3], DateTimeOffset.UnixEpoch, Cancel))!.Value);
        }

        var best = new Dictionary<long, (long Score, long At)>();
        var classicBest = new Dictionary<long, (long Score, long At)>();
        for (var i = 0; i < 300; i++)
        {
            var player = players[random.Next(players.Count)];
            var edge = Edges[random.Next(Edges.Length)];
            // The offset runs from -2 to 2, so edge 1024 gives 1022 to 1026; edge 0 could go
            // negative and is clamped to 0.
            var score = Math.Max(0, edge + random.Next(-2, 3));
            var at = 1000L + (i / 3); // several games share a time, so ties fall back to the player
            var classic = random.Next(2) == 0;
            var game = new EnteredGame(classic ? new GameConditions() : new GameConditions { ExtraBalls = 1 }, [1]);
            // The four bytes of i differ on each pass, so no two submissions carry the same bytes.
            await store.SubmitAsync(board, player, score, BitConverter.GetBytes(i), DateTimeOffset.FromUnixTimeMilliseconds(at),
                game, Cancel);
            Keep(best, player, score, at);
            if (classic)
            {
                Keep(classicBest, player, score, at);
            }
        }

        await ExpectRanks(store, board, best, LeaderboardView.Open);
        await ExpectRanks(store, board, classicBest, LeaderboardView.Classic);
    }

    private static void Keep(Dictionary<long, (long Score, long At)> best, long player, long score, long at)
    {
        // Strictly greater: an equal score later on keeps the earlier time, which decides the tie
        // in ExpectRanks.
        if (!best.TryGetValue(player, out var held) || score > held.Score)
        {
            best[player] = (score, at);
        }
    }

    private static async Task ExpectRanks(IScoreStore store, string board, Dictionary<long, (long Score, long At)> best, LeaderboardView view)
    {
        // Higher score first, then earlier time, then lower player id; index 0 is rank 1.
        var order = best.OrderByDescending(b => b.Value.Score).ThenBy(b => b.Value.At).ThenBy(b => b.Key).Select(b => b.Key).ToList();
        foreach (var (player, (score, _)) in best)
        {
            Assert.Equal(new Standing(order.IndexOf(player) + 1, score), await store.RankAsync(board, player, view, Cancel));
        }
    }
}
