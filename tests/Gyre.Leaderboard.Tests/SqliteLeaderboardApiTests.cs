namespace Gyre.Leaderboard.Tests;

/// <summary>The API suite over a fresh SQLite file per test.</summary>
public sealed class SqliteLeaderboardApiTests : LeaderboardApiTests
{
    private protected override string Database() => Databases.NewSqliteFile();
}
