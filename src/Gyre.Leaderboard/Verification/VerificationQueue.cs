using System.Diagnostics;

namespace Gyre.Leaderboard.Verification;

/// <summary>
/// A bounded queue in front of a fixed set of worker threads that re-run replays, each under a limit of
/// processor time: a full queue turns work away at once instead of letting submissions pile up. Players take
/// turns, each with a few places of their own, so one player's burst never stands in front of another's game.
/// </summary>
public sealed class VerificationQueue : IDisposable
{
    /// <summary>The reason given for a replay stopped at the limit.</summary>
    public const string TooLong = "the replay took too long to verify";

    private readonly IReplayJudge check;
    private readonly TimeSpan limit;
    private readonly FairQueue<Job> jobs;
    private readonly Worker[] workers;
    private readonly Thread[] threads;
    private readonly Timer watchdog;
    private readonly CancellationTokenSource stopping = new();
    private readonly Action<TimeSpan>? timed;

    /// <summary>
    /// Starts <paramref name="workers"/> threads over a queue of <paramref name="capacity"/> waiting replays, of which
    /// one player holds at most <paramref name="perPlayer"/>, waiting or being re-run; <paramref name="timed"/> hears each re-run's wall time.
    /// </summary>
    public VerificationQueue(IReplayJudge check, int workers, int capacity, TimeSpan limit, int perPlayer = int.MaxValue, Action<TimeSpan>? timed = null)
    {
        this.check = check;
        this.limit = limit;
        this.timed = timed;
        jobs = new FairQueue<Job>(capacity, perPlayer);
        this.workers = new Worker[Math.Max(1, workers)];
        threads = new Thread[this.workers.Length];
        for (var i = 0; i < this.workers.Length; i++)
        {
            var worker = this.workers[i] = new Worker();
            threads[i] = new Thread(() => Run(worker)) { IsBackground = true, Name = $"replay-check-{i}" };
            threads[i].Start();
        }

        var tick = TimeSpan.FromMilliseconds(Math.Clamp(limit.TotalMilliseconds / 10, 5, 100));
        watchdog = new Timer(_ => Watch(), null, tick, tick);
    }

    /// <summary>Replays waiting for a worker.</summary>
    public int Waiting => jobs.Count;

    /// <summary>Queues a player's replay; the verdict to wait for when it was taken.</summary>
    public Admission TryEnqueue(long player, ReadOnlyMemory<byte> replay, string leaderboard, CancellationToken aborted, out Task<ReplayJudgement>? verdict)
    {
        var job = new Job(replay, leaderboard, new TaskCompletionSource<ReplayJudgement>(TaskCreationOptions.RunContinuationsAsynchronously), aborted);
        var admission = jobs.TryAdd(player, job);
        verdict = admission == Admission.Added ? job.Done.Task : null;
        return admission;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        stopping.Cancel();
        watchdog.Dispose();
        foreach (var thread in threads)
        {
            thread.Join(TimeSpan.FromSeconds(5));
        }

        foreach (var left in jobs.TakeAll())
        {
            left.Done.TrySetCanceled();
        }

        stopping.Dispose();
        jobs.Dispose();
    }

    private void Run(Worker worker)
    {
        worker.ThreadId = ThreadCpu.CurrentThreadId();
        try
        {
            while (true)
            {
                var (player, job) = jobs.Take(stopping.Token);
                ReplayJudgement verdict;
                try
                {
                    verdict = Verify(worker, job);
                }
                finally
                {
                    // The player's place is free before they hear the answer, so their next game finds it so.
                    jobs.Done(player);
                }

                job.Done.TrySetResult(verdict);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
        {
            // The service is stopping.
        }
    }

    private ReplayJudgement Verify(Worker worker, Job job)
    {
        if (job.Aborted.IsCancellationRequested)
        {
            return ReplayJudgement.Fail("the submission was abandoned");
        }

        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(job.Aborted, stopping.Token);
        worker.Begin(cancel, worker.ThreadId is { } id ? ThreadCpu.Used(id) : null);
        var started = Stopwatch.GetTimestamp();
        try
        {
            var verdict = check.Check(job.Replay, job.Board, cancel.Token);
            return worker.OverLimit ? ReplayJudgement.Fail(TooLong) : verdict;
        }
        catch (OperationCanceledException)
        {
            return ReplayJudgement.Fail(worker.OverLimit ? TooLong : "the submission was abandoned");
        }
#pragma warning disable CA1031 // A replay that breaks the game's code is a refused replay, never a dead worker.
        catch (Exception)
#pragma warning restore CA1031
        {
            return ReplayJudgement.Fail("the replay could not be re-run");
        }
        finally
        {
            worker.End();
            timed?.Invoke(Stopwatch.GetElapsedTime(started));
        }
    }

    private void Watch()
    {
        foreach (var worker in workers)
        {
            worker.Police(limit);
        }
    }

    private sealed record Job(ReadOnlyMemory<byte> Replay, string Board, TaskCompletionSource<ReplayJudgement> Done, CancellationToken Aborted);

    /// <summary>One worker's current replay, as the watchdog sees it.</summary>
    private sealed class Worker
    {
        private readonly Lock gate = new();
        private CancellationTokenSource? current;
        private TimeSpan? cpuAtStart;
        private long wallAtStart;
        private bool overLimit;

        public int? ThreadId { get; set; }

        public bool OverLimit
        {
            get
            {
                lock (gate)
                {
                    return overLimit;
                }
            }
        }

        public void Begin(CancellationTokenSource cancel, TimeSpan? cpu)
        {
            lock (gate)
            {
                current = cancel;
                cpuAtStart = cpu;
                wallAtStart = Stopwatch.GetTimestamp();
                overLimit = false;
            }
        }

        public void End()
        {
            lock (gate)
            {
                current = null;
            }
        }

        public void Police(TimeSpan limit)
        {
            lock (gate)
            {
                if (current is null || overLimit)
                {
                    return;
                }

                // Processor time where the OS tells it; elsewhere, or for a thread kept off the processor
                // (a busy machine), wall time at twice the limit stops it all the same.
                var cpu = ThreadId is { } id && cpuAtStart is { } start && ThreadCpu.Used(id) is { } now ? now - start : (TimeSpan?)null;
                var wall = Stopwatch.GetElapsedTime(wallAtStart);
                if ((cpu ?? wall) > limit || wall > limit * 2)
                {
                    overLimit = true;
                    current.Cancel();
                }
            }
        }
    }
}
