namespace Gyre.Services.Online;

/// <summary>The JSON bodies the leaderboard server sends, as the game reads them.</summary>
internal static class ServerRows
{
    public sealed record PlayerMade(long Player, string Token);

    public sealed record TopRow(long Player, string Name, long Score, DateTimeOffset Date);

    public sealed record RankRow(long Rank, long Score);

    public sealed record Refusal(string Reason);

    public sealed record Version(int Rules, int Format, string Build);
}
