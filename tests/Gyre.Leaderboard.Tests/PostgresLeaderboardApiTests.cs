using System.Data.Common;
using Npgsql;

namespace Gyre.Leaderboard.Tests;

/// <summary>The API suite over the PostgreSQL that the environment names; skipped without one.</summary>
public sealed class PostgresLeaderboardApiTests : LeaderboardApiTests
{
    private protected override string Database() => Databases.Postgres();

    private protected override string UnreachableDatabase()
    {
        _ = Databases.PostgresServer();
        // Nothing listens on port 1: the connection is refused as a stopped server's is.
        return "Host=127.0.0.1;Port=1;Username=gyre;Database=gyre;Timeout=3";
    }

    /// <summary>The server ends the transaction's backend, as a stopped or restarted server does.</summary>
    private protected override async Task LoseAsync(DbConnection connection)
    {
        await using var other = new NpgsqlConnection(Databases.PostgresServer());
        await other.OpenAsync();
        await using var kill = new NpgsqlCommand("SELECT pg_terminate_backend(@pid)", other);
        kill.Parameters.AddWithValue("pid", ((NpgsqlConnection)connection).ProcessID);
        await kill.ExecuteScalarAsync();
    }
}
