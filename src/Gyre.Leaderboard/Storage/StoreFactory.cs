namespace Gyre.Leaderboard.Storage;

/// <summary>Picks the store a --db value names: a "Host=..." connection string is PostgreSQL, anything else a SQLite file.</summary>
public static class StoreFactory
{
    /// <summary>The SQLite file used when nothing is configured.</summary>
    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "gyre", "leaderboard.db");

    /// <summary>Whether the value is a PostgreSQL connection string.</summary>
    public static bool IsPostgres(string db) =>
        db.Split(';').Any(part => part.TrimStart().StartsWith("Host=", StringComparison.OrdinalIgnoreCase));

    /// <summary>An initialised store for the value.</summary>
    public static SqlScoreStore Create(string db)
    {
        SqlScoreStore store = IsPostgres(db) ? new PostgresScoreStore(db) : new SqliteScoreStore(string.IsNullOrWhiteSpace(db) ? DefaultPath : db);
        store.InitialiseAsync(CancellationToken.None).GetAwaiter().GetResult();
        return store;
    }
}
