using Gyre.Leaderboard.Cluster;

namespace Gyre.Leaderboard.Tests;

/// <summary>
/// The service as separate processes over one PostgreSQL: two API instances and three workers, real games (and forged
/// copies) sent to both APIs while a worker and an API are killed and started again. Every submission ends entered or
/// refused exactly once, and no forged game is entered.
/// </summary>
public sealed class ScaleCheckTests
{
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    [Fact]
    public async Task Every_submission_ends_entered_or_refused_once_through_kills_and_no_forged_game_is_entered()
    {
        var db = Databases.Postgres();
        const int Games = 24;
        const int Players = 6;
        var games = Enumerable.Range(0, Games).Select(g => GameReplays.FinishedGame(2900 + (ulong)g)).ToArray();

        var run = await KillDrill.RunAsync(db, KillDrill.Sends(games, Players), Players, clients: 12, seed: Random.Shared.Next(), Cancel);
        var (order, answers) = (run.Order, run.Answers);

        Assert.All(answers, a => Assert.NotNull(a));
        for (var i = 0; i < order.Count; i++)
        {
            var (sent, answer) = (order[i], answers[i]!);
            Assert.Contains(answer.State, (string[])["entered", "refused"]);
            if (sent.Forged)
            {
                Assert.Equal(("refused", 422), (answer.State, answer.Status));
            }
        }

        // Exactly one entry per real game, by a player whose copy was answered entered; every other copy refused as taken.
        Assert.Equal((Games, Games), (run.Entries, run.DistinctEntries));
        for (var g = 0; g < Games; g++)
        {
            var copies = Enumerable.Range(0, order.Count).Where(i => order[i].Game == g && !order[i].Forged).ToList();
            var entered = copies.Where(i => answers[i]!.State == "entered").Select(i => order[i].Sender).Distinct().ToList();
            Assert.Single(entered);
            Assert.All(copies.Where(i => order[i].Sender != entered[0]), i => Assert.Equal(409, answers[i]!.Status));
        }

        Assert.Equal(0L, run.Pending);
        Assert.Equal((0, 0, 0), (run.Lost, run.DoubleEntries, run.ForgedEntered));
        // Every process, workers too, answered the operator's routes before the kills and after the restarts.
        Assert.Empty(run.UnansweredProbes);
    }
}
