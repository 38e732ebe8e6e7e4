namespace Gyre.Leaderboard.Tests;

/// <summary>The databases the API suite runs over.</summary>
internal static class Databases
{
    /// <summary>The variable that gives a PostgreSQL connection string ("Host=...") to run the suite against.</summary>
    public const string PostgresVariable = "GYRE_LEADERBOARD_POSTGRES";

    /// <summary>A fresh SQLite file in a temporary folder.</summary>
    public static string NewSqliteFile() => Path.Combine(Path.GetTempPath(), "gyre-leaderboard-tests", Guid.NewGuid().ToString("N") + ".db");

    private static readonly Lazy<bool> Emptied = new(() =>
    {
        // Real games are entered once per database: a run starts from empty tables, whatever an earlier run left.
        using var connection = new Npgsql.NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresVariable));
        connection.Open();
        using var drop = connection.CreateCommand();
        drop.CommandText = "DROP TABLE IF EXISTS replays, scores, players";
        drop.ExecuteNonQuery();
        return true;
    });

    /// <summary>The PostgreSQL connection string, or a skip when none is given.</summary>
    public static string Postgres()
    {
        var connection = Environment.GetEnvironmentVariable(PostgresVariable);
        Assert.SkipWhen(string.IsNullOrWhiteSpace(connection), $"{PostgresVariable} is not set: no PostgreSQL to test against");
        _ = Emptied.Value;
        return connection!;
    }

    /// <summary>A leaderboard id no other test uses, so tests can share one database.</summary>
    public static string NewBoard() => "test." + Guid.NewGuid().ToString("N")[..16];
}
