using System.Collections.Concurrent;

namespace Gyre.Leaderboard.Verification;

/// <summary>
/// Re-runs replays in worker processes of the service's own build, so several run at once (the game's managers are
/// static: one process re-runs one game at a time) and one past its processor time is stopped by ending its process.
/// Idle workers are kept for the next replay.
/// </summary>
public sealed class ProcessReplayJudge : IReplayJudge, IDisposable
{
    private readonly int maxReplayBytes;
    private readonly TimeSpan cpuLimit;
    private readonly ConcurrentBag<WorkerProcess> idle = new();
    private bool disposed;

    public ProcessReplayJudge(int maxReplayBytes, TimeSpan cpuLimit)
    {
        this.maxReplayBytes = maxReplayBytes;
        this.cpuLimit = cpuLimit;
    }

    /// <inheritdoc />
    public ReplayJudgement Check(ReadOnlyMemory<byte> replay, string leaderboard, CancellationToken cancel)
    {
        WorkerProcess? worker = null;
        while (worker is null && idle.TryTake(out var kept))
        {
            if (kept.Usable)
            {
                worker = kept;
            }
            else
            {
                kept.Dispose();
            }
        }

        worker ??= WorkerProcess.Start(maxReplayBytes);
        try
        {
            return worker.Judge(replay, leaderboard, cpuLimit, cancel);
        }
        finally
        {
            if (worker.Usable && !Volatile.Read(ref disposed))
            {
                idle.Add(worker);
            }
            else
            {
                worker.Dispose();
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Volatile.Write(ref disposed, true);
        while (idle.TryTake(out var worker))
        {
            worker.Dispose();
        }
    }
}
