namespace Gyre.Leaderboard.Tests;

/// <summary>The API suite over the PostgreSQL that the environment names; skipped without one.</summary>
public sealed class PostgresLeaderboardApiTests : LeaderboardApiTests
{
    private protected override string Database() => Databases.Postgres();
}
