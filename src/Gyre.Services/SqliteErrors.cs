namespace Gyre.Services;

/// <summary>The SQLite result codes the leaderboards tell apart.</summary>
internal static class SqliteErrors
{
    public const int Corrupt = 11;

    public const int NotADatabase = 26;
}
