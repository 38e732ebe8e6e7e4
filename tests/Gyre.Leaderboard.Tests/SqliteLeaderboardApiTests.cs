using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Gyre.Leaderboard.Tests;

/// <summary>The API suite over a fresh SQLite file per test.</summary>
public sealed class SqliteLeaderboardApiTests : LeaderboardApiTests
{
    private protected override string Database() => Databases.NewSqliteFile();

    private protected override string UnreachableDatabase()
    {
        var path = Databases.NewSqliteFile();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "not a database at all, only words long enough to fill a page header of sqlite's");
        return path;
    }

    // The error SQLite gives when the disk under it fails mid-transaction.
    private protected override Task LoseAsync(DbConnection connection) => throw new SqliteException("disk I/O error", 10);
}
