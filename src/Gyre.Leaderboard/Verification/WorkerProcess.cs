using System.Diagnostics;
using System.Text.Json;

namespace Gyre.Leaderboard.Verification;

/// <summary>One verification worker process; a replay past its processor time, or a cancelled one, ends it.</summary>
internal sealed class WorkerProcess : IDisposable
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(20);
    private readonly Process process;

    private WorkerProcess(Process process)
    {
        this.process = process;
    }

    /// <summary>False once the process has ended or been stopped: it takes no more replays.</summary>
    public bool Usable => !process.HasExited;

    public static WorkerProcess Start(int maxReplayBytes)
    {
        // The service's own build, run by the same .NET host: the SDK names it in DOTNET_HOST_PATH, else it is on the path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } named ? named : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(WorkerProcess).Assembly.Location);
        start.ArgumentList.Add(VerifyWorker.Argument);
        start.ArgumentList.Add(maxReplayBytes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new WorkerProcess(Process.Start(start) ?? throw new InvalidOperationException("a verification worker did not start"));
    }

    public ReplayJudgement Judge(ReadOnlyMemory<byte> replay, string board, TimeSpan cpuLimit, CancellationToken cancel)
    {
        var cpuAtStart = process.TotalProcessorTime;
        VerifyWorker.Write(process.StandardInput.BaseStream, board, replay.Span);
        var answer = process.StandardOutput.ReadLineAsync(CancellationToken.None).AsTask();
        while (!answer.Wait((int)Poll.TotalMilliseconds, CancellationToken.None))
        {
            process.Refresh();
            if (process.HasExited)
            {
                break;
            }

            if (cancel.IsCancellationRequested || process.TotalProcessorTime - cpuAtStart > cpuLimit)
            {
                // The re-run cannot be interrupted from outside between its frames: the process goes instead.
                Stop();
                return ReplayJudgement.Fail(cancel.IsCancellationRequested ? "the submission was abandoned" : VerificationQueue.TooLong);
            }
        }

        var line = answer.IsCompletedSuccessfully ? answer.Result : null;
        return line is not null && JsonSerializer.Deserialize<ReplayJudgement>(line) is { } verdict
            ? verdict
            : ReplayJudgement.Fail("the replay could not be re-run");
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(TimeSpan.FromSeconds(2)))
                {
                    Stop();
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        process.Dispose();
    }

    private void Stop()
    {
        try
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(5));
        }
        catch (InvalidOperationException)
        {
            // It ended by itself meanwhile.
        }
    }
}
