namespace Gyre.Leaderboard.Jobs;

/// <summary>What an instance does: take submissions in, verify them, or both.</summary>
public enum Role
{
    /// <summary>Both: the one-machine default.</summary>
    All,

    /// <summary>Answers requests and queues verification jobs; verifies nothing itself.</summary>
    Api,

    /// <summary>Verifies the queued jobs; over HTTP it answers only the probes, /metrics and /v1/version.</summary>
    Worker,
}
