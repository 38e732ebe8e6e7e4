namespace Gyre.Leaderboard.Tests;

/// <summary>The databases the API suite runs over.</summary>
internal static class Databases
{
    /// <summary>The variable that gives a PostgreSQL connection string ("Host=...") to run the suite against.</summary>
    public const string PostgresVariable = "GYRE_LEADERBOARD_POSTGRES";

    /// <summary>A fresh SQLite file in a temporary folder.</summary>
    public static string NewSqliteFile() => Path.Combine(Path.GetTempPath(), "gyre-leaderboard-tests", Guid.NewGuid().ToString("N") + ".db");

    private const string SchemaPrefix = "gyre_test_";

    private static readonly Lazy<bool> Emptied = new(() =>
    {
        // A run starts from nothing, whatever an earlier run left.
        Run("DO $$ DECLARE s text; BEGIN FOR s IN SELECT nspname FROM pg_namespace WHERE nspname LIKE '" + SchemaPrefix + "%' " +
            "LOOP EXECUTE 'DROP SCHEMA ' || quote_ident(s) || ' CASCADE'; END LOOP; END $$");
        Run("DROP TABLE IF EXISTS replays, scores, players, names");
        return true;
    });

    /// <summary>
    /// A PostgreSQL connection string to a schema of its own, as a database of its own (games are entered once and
    /// names held once per server), or a skip when none is given.
    /// </summary>
    public static string Postgres()
    {
        var connection = Environment.GetEnvironmentVariable(PostgresVariable);
        Assert.SkipWhen(string.IsNullOrWhiteSpace(connection), $"{PostgresVariable} is not set: no PostgreSQL to test against");
        _ = Emptied.Value;
        var schema = SchemaPrefix + Guid.NewGuid().ToString("N");
        Run($"CREATE SCHEMA {schema}");
        return new Npgsql.NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ConnectionString;
    }

    /// <summary>The server's own connection string, outside any test's schema, or a skip.</summary>
    public static string PostgresServer()
    {
        var connection = Environment.GetEnvironmentVariable(PostgresVariable);
        Assert.SkipWhen(string.IsNullOrWhiteSpace(connection), $"{PostgresVariable} is not set: no PostgreSQL to test against");
        return connection!;
    }

    private static void Run(string sql)
    {
        using var connection = new Npgsql.NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresVariable));
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A leaderboard id no other test uses, so tests can share one database.</summary>
    public static string NewBoard() => "test." + Guid.NewGuid().ToString("N")[..16];
}
