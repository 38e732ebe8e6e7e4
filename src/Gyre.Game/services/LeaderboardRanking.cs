namespace Gyre.Game.services;

/// <summary>Ranks a leaderboard's scores as an arcade table does: every score a line, higher first, the earlier first on a tie.</summary>
public static class LeaderboardRanking
{
    /// <param name="scores">Every score of the leaderboard, in the order they were entered.</param>
    /// <returns>The top <paramref name="rows"/> lines, and the player's own entry: the line of their best score.</returns>
    public static LeaderboardScoreData Rank(string leaderboardId, string userId, int rows,
        IEnumerable<(string UserId, string UserName, long Value, DateTimeOffset Date)> scores) =>
        Rank(leaderboardId, userId, rows, scores.Select(s => new ScoreEntry(leaderboardId, s.UserId, s.UserName, s.Value, "")), _ => scores.Select(s => s.Date));

    /// <param name="entries">Every entry of the leaderboard, in the order they were entered; each line keeps its conditions and replay.</param>
    public static LeaderboardScoreData Rank(string leaderboardId, string userId, int rows, IEnumerable<ScoreEntry> entries) =>
        Rank(leaderboardId, userId, rows, entries, e => e.Select(_ => DateTimeOffset.UnixEpoch));

    private static LeaderboardScoreData Rank(string leaderboardId, string userId, int rows, IEnumerable<ScoreEntry> entries,
        Func<IEnumerable<ScoreEntry>, IEnumerable<DateTimeOffset>> dates)
    {
        var all = entries.ToArray();
        var scores = all.Zip(dates(all), (e, d) => (e, Date: d)).ToArray();
        var ranked = scores.Select((s, order) => (s, order)).OrderByDescending(x => x.s.e.Value).ThenBy(x => x.order).ToArray();
        var list = new List<LeaderboardScore>(Math.Min(rows, ranked.Length));
        LeaderboardScore? mine = null;
        for (var i = 0; i < ranked.Length; i++)
        {
            var (s, date) = ranked[i].s;
            var row = new LeaderboardScore(leaderboardId, s.UserId, s.UserName, s.Value, i + 1, date, s.Conditions,
                s.ReplayFile.Length > 0 ? s.ReplayFile : null);
            if (i < rows)
            {
                list.Add(row);
            }

            if (mine is null && s.UserId == userId)
            {
                mine = row;
            }
        }

        return new LeaderboardScoreData(leaderboardId, LeaderboardStatus.Valid, mine, list, ranked.Length);
    }
}
