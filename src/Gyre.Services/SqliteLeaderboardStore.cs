using System.Collections.Concurrent;
using System.Globalization;
using Gyre.Engine.Platform;
using Gyre.Game.services;
using Microsoft.Data.Sqlite;

namespace Gyre.Services;

/// <summary>
/// The leaderboards in an embedded SQLite database, one table of scores per leaderboard, each score with its
/// player, date and replay file; every entered score is a line of the board, as on an arcade table. All work runs on one worker thread, so no frame ever waits for the disk.
/// </summary>
/// <remarks>
/// Every value goes into SQL as a parameter; a table's name is made only from its catalogue number. A damaged
/// database is moved aside whole (as <c>leaderboards.db.damaged</c>, like the profile's aside copies) and the
/// leaderboards are unavailable for the rest of the run; a locked one is unavailable until it is free again.
/// Nothing but the leaderboards is ever touched.
/// </remarks>
public sealed class SqliteLeaderboardStore : ILeaderboardStore, IDisposable
{
    /// <summary>How long a call waits for another program's lock before the leaderboards count as unavailable.</summary>
    public const int BusyTimeoutMs = 250;

    private readonly string path;
    private readonly IFileSystem files;
    private readonly Action<string>? report;
    private readonly bool writable;
    private readonly BlockingCollection<Action> work = new(boundedCapacity: 256);
    private readonly Thread worker;
    private SqliteConnection? connection;
    private volatile bool damaged;

    /// <param name="report">Where a damaged or unusable database is reported, once; called from the worker thread.</param>
    /// <param name="writable">False for a data folder that cannot be written: the database there is only read, and none is made.</param>
    public SqliteLeaderboardStore(string path, IFileSystem? files = null, Action<string>? report = null, bool writable = true)
    {
        this.path = path;
        this.writable = writable;
        this.files = files ?? DiskFileSystem.Instance;
        this.report = report;
        worker = new Thread(Run) { IsBackground = true, Name = "leaderboards" };
        worker.Start();
    }

    /// <summary>True once the database was found damaged and moved aside: the leaderboards are unavailable for this run.</summary>
    public bool IsDamaged => damaged;

    /// <summary>Where the damaged database was kept, if it was.</summary>
    public string? KeptAside { get; private set; }

    public void Enter(ScoreEntry entry, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Queue(() => done(Guarded(() => Insert(entry), false)), () => done(false));
    }

    public void Read(string leaderboardId, string userId, int rows, Action<LeaderboardScoreData> done) =>
        Read(leaderboardId, userId, rows, LeaderboardView.Open, done);

    public void Read(string leaderboardId, string userId, int rows, LeaderboardView view, Action<LeaderboardScoreData> done)
    {
        var unavailable = LeaderboardScoreData.Empty(leaderboardId, LeaderboardStatus.Unavailable);
        Queue(() => done(Guarded(() => Select(leaderboardId, userId, rows, view), unavailable)), () => done(unavailable));
    }

    public void ReadReplay(LeaderboardScore entry, Action<byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // On the worker, as every other disk call: a kept replay read whole, or none when it is gone.
        Queue(() => done(entry.Replay is { Length: > 0 } file ? KeptReplay(file) : null), () => done(null));
    }

    private byte[]? KeptReplay(string file)
    {
        try
        {
            return files.Exists(file) ? ReadAll(file) : null;
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            report?.Invoke($"A board line's replay cannot be read: {e.Message}");
            return null;
        }
    }

    private byte[] ReadAll(string file)
    {
        using var stream = files.OpenRead(file);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>Waits until every call made so far has been answered (the end of a run).</summary>
    public void Flush(TimeSpan limit)
    {
        using var finished = new ManualResetEventSlim();
        Queue(finished.Set, finished.Set);
        finished.Wait(limit);
    }

    public void Dispose()
    {
        work.CompleteAdding();
        // A worker still inside a stalled call keeps its queue: disposing it under the worker would kill the program.
        if (worker.Join(TimeSpan.FromSeconds(5)))
        {
            connection?.Dispose();
            work.Dispose();
        }
    }

    private void Queue(Action job, Action refused)
    {
        // A full queue (a stalled disk) answers at once rather than stalling the frame that asked; so does a closed
        // store, which a replay check finishing after the run's end can still call.
        bool queued;
        try
        {
            queued = !work.IsAddingCompleted && work.TryAdd(job);
        }
        catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException)
        {
            queued = false;
        }

        if (!queued)
        {
            refused();
        }
    }

    private void Run()
    {
        foreach (var job in work.GetConsumingEnumerable())
        {
            job();
        }
    }

    private T Guarded<T>(Func<T> action, T unavailable)
    {
        if (damaged)
        {
            return unavailable;
        }

        try
        {
            return action();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteErrors.Corrupt or SqliteErrors.NotADatabase)
        {
            SetDamagedAside(e.Message);
            return unavailable;
        }
        catch (SqliteException e)
        {
            // Locked by another program, a full disk, a read-only folder: unavailable now, tried again next time.
            Close();
            report?.Invoke($"The leaderboards are unavailable: {e.Message}");
            return unavailable;
        }
        catch (Exception e) when (IoFailure.Is(e) || e is InvalidOperationException)
        {
            Close();
            report?.Invoke($"The leaderboards are unavailable: {e.Message}");
            return unavailable;
        }
    }

    /// <summary>The open database; null only in a folder that cannot be written and holds none, where there is nothing to read.</summary>
    private SqliteConnection? Open()
    {
        if (connection is not null)
        {
            return connection;
        }

        if (!writable && !files.Exists(path))
        {
            return null;
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = writable ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 1,
        };
        var opened = new SqliteConnection(builder.ToString());
        try
        {
            opened.Open();
            Execute(opened, $"PRAGMA busy_timeout = {BusyTimeoutMs.ToString(CultureInfo.InvariantCulture)};");
            using (var check = opened.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var verdict = check.ExecuteScalar() as string;
                if (!string.Equals(verdict, "ok", StringComparison.OrdinalIgnoreCase))
                {
                    throw new SqliteException($"quick check: {verdict}", SqliteErrors.Corrupt);
                }
            }

            if (writable)
            {
                Execute(opened, "CREATE TABLE IF NOT EXISTS leaderboards (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE);");
            }
            else if (!HasCatalogue(opened))
            {
                // An empty file holds no boards yet, and none can be made here.
                opened.Dispose();
                return null;
            }
        }
        catch
        {
            opened.Dispose();
            throw;
        }

        connection = opened;
        return opened;
    }

    private static bool HasCatalogue(SqliteConnection db)
    {
        using var find = db.CreateCommand();
        find.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'leaderboards';";
        return (long)find.ExecuteScalar()! > 0;
    }

    private bool Insert(ScoreEntry entry)
    {
        if (!writable)
        {
            return false;
        }

        var db = Open()!;
        using var transaction = db.BeginTransaction();
        var table = TableOf(db, transaction, entry.LeaderboardId, create: true, makeTables: true)!.Value.Name;
        using var insert = db.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = $"INSERT INTO {table} (player, name, score, entered, replay, conditions, classic) VALUES ($player, $name, $score, $entered, $replay, $conditions, $classic);";
        var conditions = entry.Conditions ?? GameConditions.Unknown;
        insert.Parameters.AddWithValue("$conditions", entry.Conditions is null ? "" : conditions.Code);
        insert.Parameters.AddWithValue("$classic", conditions.Classic ? 1 : 0);
        insert.Parameters.AddWithValue("$player", entry.UserId);
        insert.Parameters.AddWithValue("$name", entry.UserName);
        insert.Parameters.AddWithValue("$score", entry.Value);
        insert.Parameters.AddWithValue("$entered", DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        insert.Parameters.AddWithValue("$replay", entry.ReplayFile);
        insert.ExecuteNonQuery();
        transaction.Commit();
        return true;
    }

    private LeaderboardScoreData Select(string leaderboardId, string userId, int rows, LeaderboardView view)
    {
        var db = Open();
        var found = db is null ? null : TableOf(db, null, leaderboardId, create: false, makeTables: writable);
        if (db is null || found is not { } board)
        {
            return LeaderboardScoreData.Empty(leaderboardId, LeaderboardStatus.Valid);
        }

        var table = board.Name;
        // A board kept before games' conditions were has none: its lines are open ones, of unknown conditions.
        var kept = board.HasConditions ? "conditions, classic" : "'' AS conditions, 0 AS classic";
        using var query = db.CreateCommand();
        // Every entered score is a line, higher first and the earlier first on a tie; the player's own line is their best.
        query.CommandText =
            $"WITH lines AS (SELECT id, player, name, score, entered, replay, {kept} FROM {table}), " +
            "ranked AS (SELECT player, name, score, entered, replay, conditions, ROW_NUMBER() OVER (ORDER BY score DESC, id) AS place, COUNT(*) OVER () AS total " +
            "FROM lines WHERE $classic = 0 OR classic = 1), " +
            "mine AS (SELECT MIN(place) AS place FROM ranked WHERE player = $player) " +
            "SELECT player, name, score, entered, place, total, replay, conditions FROM ranked WHERE place <= $rows OR place = (SELECT place FROM mine) ORDER BY place;";
        query.Parameters.AddWithValue("$rows", rows);
        query.Parameters.AddWithValue("$player", userId);
        query.Parameters.AddWithValue("$classic", view == LeaderboardView.Classic ? 1 : 0);
        var list = new List<LeaderboardScore>();
        LeaderboardScore? mine = null;
        var total = 0;
        using (var reader = query.ExecuteReader())
        {
            while (reader.Read())
            {
                var date = DateTimeOffset.TryParse(reader.GetString(3), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var d) ? d : DateTimeOffset.UnixEpoch;
                var row = new LeaderboardScore(leaderboardId, reader.GetString(0), reader.GetString(1), reader.GetInt64(2), (int)reader.GetInt64(4), date,
                    GameConditions.Parse(reader.GetString(7)), reader.GetString(6));
                total = (int)reader.GetInt64(5);
                if (row.Rank <= rows)
                {
                    list.Add(row);
                }

                if (row.UserId == userId && mine is null)
                {
                    mine = row;
                }
            }
        }

        return new LeaderboardScoreData(leaderboardId, LeaderboardStatus.Valid, mine, list, total);
    }

    /// <summary>The table of a leaderboard, named by its catalogue number only, and whether it keeps games' conditions; null when it has none and none is made.</summary>
    /// <param name="makeTables">Whether the table, its indexes and columns are made where they are missing; a read-only database takes them as they are.</param>
    private static (string Name, bool HasConditions)? TableOf(SqliteConnection db, SqliteTransaction? transaction, string leaderboardId, bool create, bool makeTables)
    {
        using var find = db.CreateCommand();
        find.Transaction = transaction;
        find.CommandText = "SELECT id FROM leaderboards WHERE name = $name;";
        find.Parameters.AddWithValue("$name", leaderboardId);
        var id = find.ExecuteScalar() as long?;
        if (id is null && create)
        {
            using var add = db.CreateCommand();
            add.Transaction = transaction;
            add.CommandText = "INSERT INTO leaderboards (name) VALUES ($name) RETURNING id;";
            add.Parameters.AddWithValue("$name", leaderboardId);
            id = (long)add.ExecuteScalar()!;
        }

        if (id is not { } number)
        {
            return null;
        }

        var table = "scores_" + number.ToString(CultureInfo.InvariantCulture);
        if (!makeTables)
        {
            return (table, HasColumn(db, transaction, table, "classic"));
        }

        using var make = db.CreateCommand();
        make.Transaction = transaction;
        make.CommandText =
            $"CREATE TABLE IF NOT EXISTS {table} (id INTEGER PRIMARY KEY, player TEXT NOT NULL, name TEXT NOT NULL, score INTEGER NOT NULL, entered TEXT NOT NULL, replay TEXT NOT NULL, " +
            "conditions TEXT NOT NULL DEFAULT '', classic INTEGER NOT NULL DEFAULT 0); " +
            $"CREATE INDEX IF NOT EXISTS {table}_rank ON {table} (score DESC, id); CREATE INDEX IF NOT EXISTS {table}_player ON {table} (player, score DESC);";
        make.ExecuteNonQuery();
        if (!HasColumn(db, transaction, table, "classic"))
        {
            // A board from before conditions were kept: its lines stay, as open lines of unknown conditions.
            using var widen = db.CreateCommand();
            widen.Transaction = transaction;
            widen.CommandText = $"ALTER TABLE {table} ADD COLUMN conditions TEXT NOT NULL DEFAULT ''; ALTER TABLE {table} ADD COLUMN classic INTEGER NOT NULL DEFAULT 0;";
            widen.ExecuteNonQuery();
        }

        return (table, true);
    }

    private static bool HasColumn(SqliteConnection db, SqliteTransaction? transaction, string table, string column)
    {
        using var info = db.CreateCommand();
        info.Transaction = transaction;
        info.CommandText = "SELECT COUNT(*) FROM pragma_table_info($table) WHERE name = $column;";
        info.Parameters.AddWithValue("$table", table);
        info.Parameters.AddWithValue("$column", column);
        return (long)info.ExecuteScalar()! > 0;
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void Close()
    {
        connection?.Dispose();
        connection = null;
    }

    /// <summary>Moves the whole damaged file aside, so the next run starts a fresh database and nothing is lost.</summary>
    private void SetDamagedAside(string problem)
    {
        damaged = true;
        Close();
        SqliteConnection.ClearAllPools();
        var name = Path.GetFileName(path);
        if (!writable)
        {
            // Nothing can move in a folder that cannot be written: the file stays as it is for a later run.
            report?.Invoke($"{name} is damaged ({problem}); the leaderboards are unavailable");
            return;
        }

        long size;
        try
        {
            size = new FileInfo(path).Length;
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            size = 0;
        }

        var kept = AsideCopies.Keep(files, path, Math.Max(size, 1));
        if (kept is not null && files.Exists(path))
        {
            AtomicFile.TryDelete(files, path);
        }

        // A journal left beside it belongs to the damaged file: it goes aside with it, or a fresh database would replay it.
        foreach (var side in new[] { path + "-journal", path + "-wal" })
        {
            if (files.Exists(side) && AsideCopies.Keep(files, side, long.MaxValue) is not null)
            {
                AtomicFile.TryDelete(files, side);
            }
        }

        KeptAside = kept;
        report?.Invoke(kept is not null
            ? $"{name} is damaged ({problem}); the leaderboards are unavailable and it is kept as {Path.GetFileName(kept)}"
            : $"{name} is damaged ({problem}); the leaderboards are unavailable");
    }
}
