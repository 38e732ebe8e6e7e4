/*
 * Supplies the SQLite side of the shared SQL store: a connection string fixed at construction, the
 * table definitions, and a way to open connections. The base class runs the schema through
 * InitialiseAsync, which has to come before other calls because they expect the tables to exist.
 * Each operation then opens its own connection and disposes it, with pooling keeping the handles
 * for reuse. SchemaLock and LockPlayer stay null, since SQLite lets one writer at a time into the
 * file.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Gyre.Leaderboard.Storage;

/// <summary>The score store in one SQLite file: the zero-set-up default.</summary>
public sealed class SqliteScoreStore : SqlScoreStore
{
    private readonly string connectionString;

    /// <summary>A store in the file at <paramref name="path"/>, created with its folder when missing.</summary>
    public SqliteScoreStore(string path)
    {
        // Resolving the full path first gives a bare file name such as "scores.db" a folder too,
        // the current directory.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            // SQLite creates a missing file but not a missing folder; an existing folder is left
            // as it is.
            Directory.CreateDirectory(folder);
        }

        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Writers queue behind each other instead of failing while another holds the file.
            DefaultTimeout = 30,
        }.ToString();
    }

    /// <inheritdoc />
    protected override IReadOnlyList<string> Schema { get; } =
    [
        // Readers never wait for the writer, and a crash mid-write leaves the file whole.
        "PRAGMA journal_mode = WAL",
        "CREATE TABLE IF NOT EXISTS players (id INTEGER PRIMARY KEY, name TEXT NOT NULL, token_hash BLOB NOT NULL UNIQUE, created INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player INTEGER NOT NULL REFERENCES players (id), score INTEGER NOT NULL, at INTEGER NOT NULL, PRIMARY KEY (board, player))",
        "CREATE TABLE IF NOT EXISTS replays (hash BLOB PRIMARY KEY, board TEXT NOT NULL, player INTEGER NOT NULL, at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS entries (id INTEGER PRIMARY KEY, board TEXT NOT NULL, player INTEGER NOT NULL REFERENCES players (id), score INTEGER NOT NULL, at INTEGER NOT NULL, classic INTEGER NOT NULL, conditions TEXT NOT NULL, replay BLOB NOT NULL)",
        "CREATE TABLE IF NOT EXISTS classic_scores (board TEXT NOT NULL, player INTEGER NOT NULL REFERENCES players (id), score INTEGER NOT NULL, at INTEGER NOT NULL, PRIMARY KEY (board, player))",
    ];

    /// <inheritdoc />
    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        // SQLite keeps this setting per connection, not in the file as it does WAL mode, so it is
        // issued at each open.
        await using (var pragma = Command(connection, "PRAGMA synchronous = NORMAL"))
        {
            await pragma.ExecuteNonQueryAsync(cancel);
        }

        return connection;
    }

    /// <inheritdoc />
    internal override async Task SeedAsync(string board, int count, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        // The transaction takes the write lock at once, so no other writer can add players between
        // reading the highest id and inserting above it.
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var first = 0L;
        await using (var max = Command(connection, "SELECT COALESCE(MAX(id), 0) FROM players"))
        {
            // Command leaves the transaction null here, and Microsoft.Data.Sqlite refuses a
            // command that lacks its connection's open transaction.
            max.Transaction = transaction;
            first = Convert.ToInt64(await max.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
        }

        // New ids follow the highest one: with 40 present and a count of 3, they are 41, 42 and
        // 43. Random hashes satisfy the UNIQUE token_hash.
        await using (var players = Command(connection,
            "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < @count) " +
            "INSERT INTO players (id, name, token_hash, created) SELECT @first + i, 'seed' || i, randomblob(32), 0 FROM n",
            ("@count", count), ("@first", first)))
        {
            players.Transaction = transaction;
            await players.ExecuteNonQueryAsync(cancel);
        }

        // Multiplying and taking the remainder scatters the scores: i = 1 gives 79190, while i =
        // 127 gives 1005713 % 1000003 * 10 = 57100. Players go in first because the top list joins
        // on them.
        await using (var scores = Command(connection,
            "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < @count) " +
            "INSERT INTO scores (board, player, score, at) SELECT @board, @first + i, (i * 7919) % 1000003 * 10, i FROM n",
            ("@count", count), ("@first", first), ("@board", board)))
        {
            scores.Transaction = transaction;
            await scores.ExecuteNonQueryAsync(cancel);
        }

        // The bulk insert bypasses ScoreBands.MoveAsync, so without this recount ranks would miss
        // the seeded scores in higher bands.
        await ScoreBands.RecountAsync(connection, transaction, "scores", board, cancel);
        await transaction.CommitAsync(cancel);
    }

    /// <inheritdoc />
    public override ValueTask DisposeAsync()
    {
        // Pooled handles keep the file open (and its WAL unmerged) until cleared.
        SqliteConnection.ClearAllPools();
        // Clearing reaches the pools of the whole process, so other SQLite stores in it also lose
        // their idle handles and reopen on next use.
        return ValueTask.CompletedTask;
    }
}
