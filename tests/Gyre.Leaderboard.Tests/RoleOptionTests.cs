namespace Gyre.Leaderboard.Tests;

/// <summary>A role the service cannot take is refused at start, saying why, rather than run as something else.</summary>
public sealed class RoleOptionTests
{
    [Theory]
    [InlineData("boss", "--role is all, api or worker")]
    [InlineData("api", "need PostgreSQL")]
    [InlineData("worker", "need PostgreSQL")]
    public void A_role_that_cannot_be_served_stops_the_start_with_its_reason(string role, string reason)
    {
        var refused = Assert.Throws<InvalidOperationException>(() => LeaderboardApp.Build(["--role", role, "--db", Databases.NewSqliteFile()]));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }
}
