namespace Gyre.Leaderboard.Verification;

/// <summary>Re-runs a submitted replay with the game's code and says whether it is genuine for the given leaderboard.</summary>
public interface IReplayJudge
{
    /// <summary>Runs on a verification worker; stops early, refusing, once <paramref name="cancel"/> fires.</summary>
    ReplayJudgement Check(ReadOnlyMemory<byte> replay, string leaderboard, CancellationToken cancel);
}
