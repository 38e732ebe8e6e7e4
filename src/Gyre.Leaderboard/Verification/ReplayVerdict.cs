namespace Gyre.Leaderboard.Verification;

/// <summary>What re-running a replay found: its score when every checkpoint matched, else why not.</summary>
public sealed record ReplayVerdict(bool Verified, long Score, string Reason)
{
    /// <summary>A replay that played out exactly as recorded.</summary>
    public static ReplayVerdict Pass(long score) => new(true, score, "");

    /// <summary>A replay refused, with the reason the player is told.</summary>
    public static ReplayVerdict Fail(string reason) => new(false, 0, reason);
}
