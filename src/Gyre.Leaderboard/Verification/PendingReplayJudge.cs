namespace Gyre.Leaderboard.Verification;

/// <summary>Refuses every replay: stands in until the game's replay runner is wired in.</summary>
public sealed class PendingReplayJudge : IReplayJudge
{
    /// <inheritdoc />
    public ReplayVerdict Check(ReadOnlyMemory<byte> replay, string leaderboard, CancellationToken cancel) =>
        ReplayVerdict.Fail("replays cannot be verified by this server yet");
}
