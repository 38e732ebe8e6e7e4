namespace Gyre.Game.services;

/// <summary>Ranks a leaderboard's scores: each player's best once, higher first, the earlier entry first on a tie.</summary>
public static class LeaderboardRanking
{
    /// <param name="scores">Every score of the leaderboard, in the order they were entered.</param>
    public static LeaderboardScoreData Rank(string leaderboardId, string userId, int rows,
        IEnumerable<(string UserId, string UserName, long Value, DateTimeOffset Date)> scores)
    {
        var best = new Dictionary<string, (string UserId, string UserName, long Value, DateTimeOffset Date, int Order)>(StringComparer.Ordinal);
        var order = 0;
        foreach (var s in scores)
        {
            if (!best.TryGetValue(s.UserId, out var held) || s.Value > held.Value)
            {
                best[s.UserId] = (s.UserId, s.UserName, s.Value, s.Date, order);
            }

            order++;
        }

        var ranked = best.Values.OrderByDescending(s => s.Value).ThenBy(s => s.Order).ToArray();
        var list = new List<LeaderboardScore>(Math.Min(rows, ranked.Length));
        LeaderboardScore? mine = null;
        for (var i = 0; i < ranked.Length; i++)
        {
            var s = ranked[i];
            var row = new LeaderboardScore(leaderboardId, s.UserId, s.UserName, s.Value, i + 1, s.Date);
            if (i < rows)
            {
                list.Add(row);
            }

            if (s.UserId == userId)
            {
                mine = row;
            }
        }

        return new LeaderboardScoreData(leaderboardId, LeaderboardStatus.Valid, mine, list, ranked.Length);
    }
}
