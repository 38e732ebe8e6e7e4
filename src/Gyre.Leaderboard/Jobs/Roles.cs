namespace Gyre.Leaderboard.Jobs;

/// <summary>What an instance does: take submissions in, verify them, or both.</summary>
public enum Role
{
    /// <summary>Both: the one-machine default.</summary>
    All,

    /// <summary>Answers requests and queues verification jobs; verifies nothing itself.</summary>
    Api,

    /// <summary>Verifies the queued jobs (and answers requests all the same, as any instance does).</summary>
    Worker,
}
