namespace Gyre.Leaderboard;

/// <summary>The service's limits and storage, bound from the "Leaderboard" configuration section.</summary>
public sealed class LeaderboardOptions
{
    /// <summary>A file path (SQLite) or a "Host=..." connection string (PostgreSQL); empty for the default SQLite file.</summary>
    public string Db { get; set; } = "";

    /// <summary>Largest replay body accepted, in bytes.</summary>
    public int MaxReplayBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Largest JSON body accepted, in bytes.</summary>
    public int MaxJsonBytes { get; set; } = 4 * 1024;

    /// <summary>Longest player name, in characters, after trimming.</summary>
    public int MaxNameLength { get; set; } = 24;

    /// <summary>Replays re-run at the same time; 0 for half the machine's cores (one when they run in this process).</summary>
    public int VerifyWorkers { get; set; }

    /// <summary>
    /// Re-run replays in this process instead of worker processes. The game's managers are static, so this process
    /// then re-runs one game at a time; it saves a worker's start-up, which only short replays notice.
    /// </summary>
    public bool VerifyInProcess { get; set; }

    /// <summary>Replays waiting for a worker before new submissions are turned away.</summary>
    public int VerifyQueue { get; set; } = 64;

    /// <summary>Replays one player may have waiting or being re-run at once; past it their submissions are turned away (429).</summary>
    public int VerifyPerPlayer { get; set; } = 4;

    /// <summary>Seconds a client is told to wait (Retry-After) when the service is busy or its database cannot be reached.</summary>
    public int RetryAfterSeconds { get; set; } = 5;

    /// <summary>Processor time one replay may take to re-run, in seconds.</summary>
    public double VerifyCpuSeconds { get; set; } = 30;

    /// <summary>Requests one token may make per window.</summary>
    public int TokenPermits { get; set; } = 60;

    /// <summary>Requests one address may make per window.</summary>
    public int AddressPermits { get; set; } = 240;

    /// <summary>Length of a rate-limit window, in seconds.</summary>
    public double RateWindowSeconds { get; set; } = 60;

    /// <summary>Minutes past midnight (UTC) a day's daily challenge still takes games, for one finished just before it.</summary>
    public double DailyGraceMinutes { get; set; } = 10;

    /// <summary>Largest n of a top-n query.</summary>
    public int MaxTop { get; set; } = 100;

    /// <summary>What this instance does: all (the default), api or worker; --role on the command line wins.</summary>
    public string Role { get; set; } = "all";

    /// <summary>Verify through the job engine even as one instance of role all (PostgreSQL only); the api and worker roles always do.</summary>
    public bool Jobs { get; set; }

    /// <summary>Seconds a submission's request waits for its job's verdict before it is answered 202 with where to ask.</summary>
    public double SubmitWaitSeconds { get; set; } = 5;

    /// <summary>Seconds after which a job whose worker stopped answering is given to another.</summary>
    public double JobTimeoutSeconds { get; set; } = 60;

    /// <summary>The number of verification workers to start.</summary>
    public int Workers => VerifyWorkers > 0 ? VerifyWorkers : VerifyInProcess ? 1 : Math.Max(1, Environment.ProcessorCount / 2);
}
