namespace Gyre.Leaderboard.Tests;

/// <summary>The databases the API suite runs over.</summary>
internal static class Databases
{
    /// <summary>The variable that gives a PostgreSQL connection string ("Host=...") to run the suite against.</summary>
    public const string PostgresVariable = "GYRE_LEADERBOARD_POSTGRES";

    /// <summary>A fresh SQLite file in a temporary folder.</summary>
    public static string NewSqliteFile() => Path.Combine(Path.GetTempPath(), "gyre-leaderboard-tests", Guid.NewGuid().ToString("N") + ".db");

    /// <summary>The PostgreSQL connection string, or a skip when none is given.</summary>
    public static string Postgres()
    {
        var connection = Environment.GetEnvironmentVariable(PostgresVariable);
        Assert.SkipWhen(string.IsNullOrWhiteSpace(connection), $"{PostgresVariable} is not set: no PostgreSQL to test against");
        return connection!;
    }

    /// <summary>A leaderboard id no other test uses, so tests can share one database.</summary>
    public static string NewBoard() => "test." + Guid.NewGuid().ToString("N")[..16];
}
