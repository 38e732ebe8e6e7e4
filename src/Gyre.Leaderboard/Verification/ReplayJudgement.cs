using Gyre.Game.services;

namespace Gyre.Leaderboard.Verification;

/// <summary>What re-running a replay found: its score when every checkpoint matched, else why not.</summary>
/// <param name="Identity">What makes this game this game, whatever else in the file is changed; null to go by the file's bytes.</param>
/// <param name="Conditions">What the game started with and what helped it, as the re-run found them; null when unknown.</param>
public sealed record ReplayJudgement(bool Verified, long Score, string Reason, byte[]? Identity = null, GameConditions? Conditions = null)
{
    /// <summary>A replay that played out exactly as recorded.</summary>
    public static ReplayJudgement Pass(long score, byte[]? identity = null, GameConditions? conditions = null) => new(true, score, "", identity, conditions);

    /// <summary>A replay refused, with the reason the player is told.</summary>
    public static ReplayJudgement Fail(string reason) => new(false, 0, reason);
}
