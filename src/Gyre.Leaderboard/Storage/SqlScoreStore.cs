using System.Data.Common;
using Gyre.Game.services;

namespace Gyre.Leaderboard.Storage;

/// <summary>The score store over any SQL database that speaks upserts and RETURNING; dialects give their DDL.</summary>
public abstract class SqlScoreStore : IScoreStore
{
    // One index serves both the top list (read in order) and the rank (a counted range above a score).
    private const string RankIndex = "CREATE INDEX IF NOT EXISTS scores_rank ON scores (board, score DESC, at, player)";

    // A name is held by its key (case folded), so two players never share one whatever its case.
    private const string Names = "CREATE TABLE IF NOT EXISTS names (name_key TEXT PRIMARY KEY, player BIGINT NOT NULL)";

    // Players signed up before names were held claim theirs once, the first of equal names keeping it.
    private const string NamesOfEarlierPlayers =
        "INSERT INTO names (name_key, player) SELECT lower(name), MIN(id) FROM players " +
        "WHERE NOT EXISTS (SELECT 1 FROM names) GROUP BY lower(name) ON CONFLICT (name_key) DO NOTHING";

    // The classic board's own best per player, ranked over an index of the same shape.
    private const string ClassicRankIndex = "CREATE INDEX IF NOT EXISTS classic_scores_rank ON classic_scores (board, score DESC, at, player)";

    // A best row finds the game that set it by its player, score and time.
    private const string EntryIndex = "CREATE INDEX IF NOT EXISTS entries_player ON entries (board, player, score, at)";

    // Counts of best scores per band, kept with every entry, so a rank sums a few bands instead of counting every higher score.
    private const string BandTable =
        "CREATE TABLE IF NOT EXISTS score_bands (board_table TEXT NOT NULL, board TEXT NOT NULL, level INTEGER NOT NULL, band BIGINT NOT NULL, " +
        "n BIGINT NOT NULL, PRIMARY KEY (board_table, board, level, band))";

    /// <summary>The statements that create the tables, in order; each must be safe to run again.</summary>
    protected abstract IReadOnlyList<string> Schema { get; }

    /// <summary>
    /// A statement that holds this connection's session until it closes, so instances starting together create the
    /// tables one after another; null where one writer holds the whole database anyway.
    /// </summary>
    protected virtual (string Take, string Release)? SchemaLock => null;

    /// <summary>An open connection to the database.</summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <inheritdoc />
    public async Task InitialiseAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        if (SchemaLock is var (hold, release))
        {
            await using (var take = Command(connection, hold))
            {
                await take.ExecuteNonQueryAsync(cancel);
            }

            try
            {
                await CreateTablesAsync(connection, cancel);
            }
            finally
            {
                await using var give = Command(connection, release);
                await give.ExecuteNonQueryAsync(CancellationToken.None);
            }
        }
        else
        {
            await CreateTablesAsync(connection, cancel);
        }
    }

    private async Task CreateTablesAsync(DbConnection connection, CancellationToken cancel)
    {
        foreach (var statement in Schema.Concat([RankIndex, ClassicRankIndex, EntryIndex, Names, NamesOfEarlierPlayers, BandTable]))
        {
            await using var command = Command(connection, statement);
            await command.ExecuteNonQueryAsync(cancel);
        }

        // Scores stored before bands were kept are counted into them once.
        foreach (var table in (string[])["scores", "classic_scores"])
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            await using (var empty = Command(connection, transaction, "SELECT COUNT(*) FROM (SELECT 1 FROM score_bands WHERE board_table = @t LIMIT 1) b", ("@t", table)))
            {
                if (Convert.ToInt64(await empty.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture) == 0)
                {
                    await ScoreBands.RecountAsync(connection, transaction, table, null, cancel);
                }
            }

            await transaction.CommitAsync(cancel);
        }
    }

    /// <inheritdoc />
    public async Task PingAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, "SELECT 1");
        await command.ExecuteScalarAsync(cancel);
    }

    /// <inheritdoc />
    public async Task<long?> AddPlayerAsync(string name, string nameKey, byte[] tokenHash, DateTimeOffset at, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        long id;
        await using (var add = Command(connection, transaction,
            "INSERT INTO players (name, token_hash, created) VALUES (@name, @hash, @at) RETURNING id",
            ("@name", name), ("@hash", tokenHash), ("@at", at.ToUnixTimeMilliseconds())))
        {
            id = Convert.ToInt64(await add.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
        }

        // The name's key is the lock: of two sign-ups under one name, the second finds it held and leaves nothing.
        await using (var claim = Command(connection, transaction,
            "INSERT INTO names (name_key, player) VALUES (@key, @id) ON CONFLICT (name_key) DO NOTHING", ("@key", nameKey), ("@id", id)))
        {
            if (await claim.ExecuteNonQueryAsync(cancel) == 0)
            {
                await transaction.RollbackAsync(cancel);
                return null;
            }
        }

        await transaction.CommitAsync(cancel);
        return id;
    }

    /// <inheritdoc />
    public async Task<PlayerRecord?> FindPlayerAsync(byte[] tokenHash, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, "SELECT id, name FROM players WHERE token_hash = @hash", ("@hash", tokenHash));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? new PlayerRecord(reader.GetInt64(0), reader.GetString(1)) : null;
    }

    /// <summary>Runs inside a submission's transaction after its score is written, before its standing is read: where tests break the database.</summary>
    internal Func<DbConnection, CancellationToken, Task>? AfterEntry { get; set; }

    /// <inheritdoc />
    public Task<Submission> SubmitAsync(string board, long player, long score, byte[] replayHash, DateTimeOffset at, CancellationToken cancel) =>
        SubmitAsync(board, player, score, replayHash, at, null, cancel);

    /// <inheritdoc />
    public async Task<Submission> SubmitAsync(string board, long player, long score, byte[] replayHash, DateTimeOffset at, EnteredGame? game,
        CancellationToken cancel)
    {
        var when = at.ToUnixTimeMilliseconds();
        await using var connection = await OpenAsync(cancel);
        // The entry and the standing it answers with commit together: a fault before the answer enters nothing.
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await using (var claim = Command(connection, transaction,
            "INSERT INTO replays (hash, board, player, at) VALUES (@hash, @board, @player, @at) ON CONFLICT (hash) DO NOTHING",
            ("@hash", replayHash), ("@board", board), ("@player", player), ("@at", when)))
        {
            if (await claim.ExecuteNonQueryAsync(cancel) == 0)
            {
                var owner = await OwnerAsync(connection, transaction, replayHash, cancel);
                var again = owner == player ? await StandingAsync(connection, transaction, board, player, cancel) : null;
                await transaction.RollbackAsync(cancel);
                return owner == player ? new Submission(SubmitOutcome.AlreadyEntered, again) : new Submission(SubmitOutcome.EnteredByAnother, null);
            }
        }

        if (LockPlayer is { } lockPlayer)
        {
            // Two entries of one player read and move its best one after the other, so its band is counted once.
            await using var hold = Command(connection, transaction, lockPlayer, ("@player", player));
            await hold.ExecuteNonQueryAsync(cancel);
        }

        var firstOnly = game is { FirstOnly: true };
        if (!await KeepBestAsync(connection, transaction, "scores", board, player, score, when, firstOnly, cancel))
        {
            await transaction.RollbackAsync(cancel);
            return new Submission(SubmitOutcome.PlayedBefore, null);
        }

        if (game is not null)
        {
            await using (var entry = Command(connection, transaction,
                "INSERT INTO entries (board, player, score, at, classic, conditions, replay) VALUES (@board, @player, @score, @at, @classic, @conditions, @replay)",
                ("@board", board), ("@player", player), ("@score", score), ("@at", when), ("@classic", game.Conditions.Classic),
                ("@conditions", game.Conditions.Known ? game.Conditions.Code : ""), ("@replay", game.Replay)))
            {
                await entry.ExecuteNonQueryAsync(cancel);
            }

            if (game.Conditions.Classic)
            {
                await KeepBestAsync(connection, transaction, "classic_scores", board, player, score, when, firstOnly, cancel);
            }
        }

        if (AfterEntry is { } fault)
        {
            await fault(connection, cancel);
        }

        var standing = await StandingAsync(connection, transaction, board, player, cancel);
        await transaction.CommitAsync(cancel);
        return new Submission(SubmitOutcome.Entered, standing);
    }

    /// <inheritdoc />
    public async Task<long?> EnteredByAsync(string board, byte[] replayHash, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, "SELECT player FROM replays WHERE hash = @hash AND board = @board", ("@hash", replayHash), ("@board", board));
        return await command.ExecuteScalarAsync(cancel) is { } owner and not DBNull
            ? Convert.ToInt64(owner, System.Globalization.CultureInfo.InvariantCulture)
            : null;
    }

    /// <inheritdoc />
    public async Task<byte[]?> LastReplayAsync(string board, long player, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, "SELECT replay FROM entries WHERE board = @board AND player = @player ORDER BY id DESC LIMIT 1",
            ("@board", board), ("@player", player));
        return await command.ExecuteScalarAsync(cancel) as byte[];
    }

    /// <inheritdoc />
    public async Task<byte[]?> ReplayAsync(string board, long entry, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, "SELECT replay FROM entries WHERE id = @entry AND board = @board", ("@entry", entry), ("@board", board));
        return await command.ExecuteScalarAsync(cancel) as byte[];
    }

    /// <summary>
    /// A statement that locks the player's row until the transaction ends, for databases where writers run side by side;
    /// null where one writer holds the whole database.
    /// </summary>
    protected virtual string? LockPlayer => null;

    /// <summary>
    /// Keeps the player's best on the table and its band counts with it. A board that takes a player's first game only
    /// (<paramref name="firstOnly"/>) keeps the first and answers false for any later one: the player's row is the lock,
    /// so of two games sent at once the second finds it taken.
    /// </summary>
    private static async Task<bool> KeepBestAsync(DbConnection connection, DbTransaction transaction, string table, string board, long player, long score,
        long when, bool firstOnly, CancellationToken cancel)
    {
        if (firstOnly)
        {
            await using var first = Command(connection, transaction, FirstEntry(table), ("@board", board), ("@player", player), ("@score", score), ("@at", when));
            if (await first.ExecuteNonQueryAsync(cancel) == 0)
            {
                return false;
            }

            await ScoreBands.MoveAsync(connection, transaction, table, board, null, score, cancel);
            return true;
        }

        long? before = null;
        await using (var read = Command(connection, transaction, $"SELECT score FROM {table} WHERE board = @board AND player = @player", ("@board", board), ("@player", player)))
        {
            if (await read.ExecuteScalarAsync(cancel) is { } old and not DBNull)
            {
                before = Convert.ToInt64(old, System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (before >= score)
        {
            return true;
        }

        await using (var upsert = Command(connection, transaction, Upsert(table), ("@board", board), ("@player", player), ("@score", score), ("@at", when)))
        {
            await upsert.ExecuteNonQueryAsync(cancel);
        }

        await ScoreBands.MoveAsync(connection, transaction, table, board, before, score, cancel);
        return true;
    }

    private static string Upsert(string table) =>
        $"INSERT INTO {table} (board, player, score, at) VALUES (@board, @player, @score, @at) " +
        $"ON CONFLICT (board, player) DO UPDATE SET score = excluded.score, at = excluded.at WHERE excluded.score > {table}.score";

    private static string FirstEntry(string table) =>
        $"INSERT INTO {table} (board, player, score, at) VALUES (@board, @player, @score, @at) ON CONFLICT (board, player) DO NOTHING";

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
        await using var connection = await OpenAsync(cancel);
        return await StandingAsync(connection, null, board, player, cancel, BestTable(view));
    }

    private static async Task<Standing?> StandingAsync(DbConnection connection, DbTransaction? transaction, string board, long player, CancellationToken cancel,
        string table = "scores")
    {
        long score, at;
        await using (var own = Command(connection, transaction, $"SELECT score, at FROM {table} WHERE board = @board AND player = @player",
            ("@board", board), ("@player", player)))
        await using (var reader = await own.ExecuteReaderAsync(cancel))
        {
            if (!await reader.ReadAsync(cancel))
            {
                return null;
            }

            score = reader.GetInt64(0);
            at = reader.GetInt64(1);
        }

        return new Standing(await ScoreBands.AboveAsync(connection, transaction, table, board, player, score, at, cancel) + 1, score);
    }

    private static async Task<long?> OwnerAsync(DbConnection connection, DbTransaction transaction, byte[] replayHash, CancellationToken cancel)
    {
        await using var command = Command(connection, transaction, "SELECT player FROM replays WHERE hash = @hash", ("@hash", replayHash));
        return await command.ExecuteScalarAsync(cancel) is { } owner and not DBNull
            ? Convert.ToInt64(owner, System.Globalization.CultureInfo.InvariantCulture)
            : null;
    }

    /// <inheritdoc />
    public abstract ValueTask DisposeAsync();

    /// <summary>Fills a board with <paramref name="count"/> generated players and scores, for load checks.</summary>
    internal abstract Task SeedAsync(string board, int count, CancellationToken cancel);

    /// <summary>A command whose values all travel as parameters.</summary>
    protected internal static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] values) =>
        Command(connection, (DbTransaction?)null, sql, values);

    /// <summary>A command in <paramref name="transaction"/> whose values all travel as parameters.</summary>
    protected internal static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] values)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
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
