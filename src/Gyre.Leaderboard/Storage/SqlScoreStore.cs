using System.Data.Common;
using Gyre.Game.services;

namespace Gyre.Leaderboard.Storage;

/// <summary>The score store over any SQL database that speaks upserts and RETURNING; dialects give their DDL.</summary>
public abstract class SqlScoreStore : IScoreStore
{
    // One index serves both the top list (read in order) and the rank (a counted range above a score).
    private const string RankIndex = "CREATE INDEX IF NOT EXISTS scores_rank ON scores (board, score DESC, at, player)";

    // The classic board's own best per player, ranked over an index of the same shape.
    private const string ClassicRankIndex = "CREATE INDEX IF NOT EXISTS classic_scores_rank ON classic_scores (board, score DESC, at, player)";

    // A best row finds the game that set it by its player, score and time.
    private const string EntryIndex = "CREATE INDEX IF NOT EXISTS entries_player ON entries (board, player, score, at)";

    /// <summary>The statements that create the tables, in order; each must be safe to run again.</summary>
    protected abstract IReadOnlyList<string> Schema { get; }

    /// <summary>An open connection to the database.</summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <inheritdoc />
    public async Task InitialiseAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        foreach (var statement in Schema.Append(RankIndex).Append(ClassicRankIndex).Append(EntryIndex))
        {
            await using var command = Command(connection, statement);
            await command.ExecuteNonQueryAsync(cancel);
        }
    }

    /// <inheritdoc />
    public async Task<long> AddPlayerAsync(string name, byte[] tokenHash, DateTimeOffset at, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection,
            "INSERT INTO players (name, token_hash, created) VALUES (@name, @hash, @at) RETURNING id",
            ("@name", name), ("@hash", tokenHash), ("@at", at.ToUnixTimeMilliseconds()));
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <inheritdoc />
    public async Task<PlayerRecord?> FindPlayerAsync(byte[] tokenHash, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, "SELECT id, name FROM players WHERE token_hash = @hash", ("@hash", tokenHash));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? new PlayerRecord(reader.GetInt64(0), reader.GetString(1)) : null;
    }

    /// <inheritdoc />
    public Task<SubmitOutcome> SubmitAsync(string board, long player, long score, byte[] replayHash, DateTimeOffset at, CancellationToken cancel) =>
        SubmitAsync(board, player, score, replayHash, at, null, cancel);

    /// <inheritdoc />
    public async Task<SubmitOutcome> SubmitAsync(string board, long player, long score, byte[] replayHash, DateTimeOffset at, EnteredGame? game,
        CancellationToken cancel)
    {
        var when = at.ToUnixTimeMilliseconds();
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await using (var claim = Command(connection,
            "INSERT INTO replays (hash, board, player, at) VALUES (@hash, @board, @player, @at) ON CONFLICT (hash) DO NOTHING",
            ("@hash", replayHash), ("@board", board), ("@player", player), ("@at", when)))
        {
            claim.Transaction = transaction;
            if (await claim.ExecuteNonQueryAsync(cancel) == 0)
            {
                await transaction.RollbackAsync(cancel);
                return SubmitOutcome.DuplicateReplay;
            }
        }

        await using (var upsert = Command(connection, Upsert("scores"), ("@board", board), ("@player", player), ("@score", score), ("@at", when)))
        {
            upsert.Transaction = transaction;
            await upsert.ExecuteNonQueryAsync(cancel);
        }

        if (game is not null)
        {
            await using (var entry = Command(connection,
                "INSERT INTO entries (board, player, score, at, classic, conditions, replay) VALUES (@board, @player, @score, @at, @classic, @conditions, @replay)",
                ("@board", board), ("@player", player), ("@score", score), ("@at", when), ("@classic", game.Conditions.Classic),
                ("@conditions", game.Conditions.Known ? game.Conditions.Code : ""), ("@replay", game.Replay)))
            {
                entry.Transaction = transaction;
                await entry.ExecuteNonQueryAsync(cancel);
            }

            if (game.Conditions.Classic)
            {
                await using var classic = Command(connection, Upsert("classic_scores"), ("@board", board), ("@player", player), ("@score", score), ("@at", when));
                classic.Transaction = transaction;
                await classic.ExecuteNonQueryAsync(cancel);
            }
        }

        await transaction.CommitAsync(cancel);
        return SubmitOutcome.Entered;
    }

    /// <inheritdoc />
    public async Task<byte[]?> ReplayAsync(string board, long entry, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, "SELECT replay FROM entries WHERE id = @entry AND board = @board", ("@entry", entry), ("@board", board));
        return await command.ExecuteScalarAsync(cancel) as byte[];
    }

    private static string Upsert(string table) =>
        $"INSERT INTO {table} (board, player, score, at) VALUES (@board, @player, @score, @at) " +
        $"ON CONFLICT (board, player) DO UPDATE SET score = excluded.score, at = excluded.at WHERE excluded.score > {table}.score";

    private static string BestTable(LeaderboardView view) => view == LeaderboardView.Classic ? "classic_scores" : "scores";

    /// <inheritdoc />
    public Task<IReadOnlyList<TopEntry>> TopAsync(string board, int n, CancellationToken cancel) => TopAsync(board, n, LeaderboardView.Open, cancel);

    /// <inheritdoc />
    public async Task<IReadOnlyList<TopEntry>> TopAsync(string board, int n, LeaderboardView view, CancellationToken cancel)
    {
        var table = BestTable(view);
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection,
            "SELECT s.player, p.name, s.score, s.at, e.id, e.conditions FROM " +
            $"(SELECT board, player, score, at FROM {table} WHERE board = @board ORDER BY score DESC, at, player LIMIT @n) s " +
            "JOIN players p ON p.id = s.player " +
            "LEFT JOIN entries e ON e.id = (SELECT MIN(f.id) FROM entries f WHERE f.board = s.board AND f.player = s.player AND f.score = s.score AND f.at = s.at) " +
            "ORDER BY s.score DESC, s.at, s.player",
            ("@board", board), ("@n", n));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var rows = new List<TopEntry>(n);
        while (await reader.ReadAsync(cancel))
        {
            var known = !await reader.IsDBNullAsync(4, cancel);
            rows.Add(new TopEntry(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(3)),
                known ? reader.GetInt64(4) : null, known ? GameConditions.Parse(reader.GetString(5)) : null));
        }

        return rows;
    }

    /// <inheritdoc />
    public Task<Standing?> RankAsync(string board, long player, CancellationToken cancel) => RankAsync(board, player, LeaderboardView.Open, cancel);

    /// <inheritdoc />
    public async Task<Standing?> RankAsync(string board, long player, LeaderboardView view, CancellationToken cancel)
    {
        var table = BestTable(view);
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection,
            // Two counted ranges of the index: every higher score, then the equal ones set earlier.
            $"SELECT s.score, (SELECT COUNT(*) FROM {table} o WHERE o.board = s.board AND o.score > s.score) + " +
            $"(SELECT COUNT(*) FROM {table} o WHERE o.board = s.board AND o.score = s.score AND (o.at < s.at OR (o.at = s.at AND o.player < s.player))) " +
            $"FROM {table} s WHERE s.board = @board AND s.player = @player",
            ("@board", board), ("@player", player));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? new Standing(reader.GetInt64(1) + 1, reader.GetInt64(0)) : null;
    }

    /// <inheritdoc />
    public abstract ValueTask DisposeAsync();

    /// <summary>Fills a board with <paramref name="count"/> generated players and scores, for load checks.</summary>
    internal abstract Task SeedAsync(string board, int count, CancellationToken cancel);

    /// <summary>A command whose values all travel as parameters.</summary>
    protected static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] values)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        return command;
    }
}
