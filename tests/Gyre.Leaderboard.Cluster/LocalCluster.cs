using System.Net;
using System.Net.Sockets;

namespace Gyre.Leaderboard.Cluster;

/// <summary>Processes of the service over one PostgreSQL, all on loopback; every one is killed when the cluster is disposed.</summary>
public sealed class LocalCluster : IDisposable
{
    /// <summary>Settings for a run that measures the service, not its limits: one verifier a process, permits and queues past any run's needs.</summary>
    public static readonly IReadOnlyList<string> Unlimited =
    [
        "--Leaderboard:VerifyWorkers", "1", "--Leaderboard:JobTimeoutSeconds", "5", "--Leaderboard:SubmitWaitSeconds", "1",
        "--Leaderboard:TokenPermits", "100000000", "--Leaderboard:AddressPermits", "100000000",
        "--Leaderboard:VerifyQueue", "100000000", "--Leaderboard:VerifyPerPlayer", "100000000",
    ];

    private readonly string db;
    private readonly IReadOnlyList<string> settings;
    private readonly List<ServiceProcess> started = [];

    /// <summary>A cluster over <paramref name="db"/> (a "Host=..." connection string), each process given <paramref name="settings"/>.</summary>
    public LocalCluster(string db, IReadOnlyList<string>? settings = null)
    {
        this.db = db;
        this.settings = settings ?? Unlimited;
        Logs = Directory.CreateTempSubdirectory("gyre-cluster-").FullName;
    }

    /// <summary>The folder of every process's output.</summary>
    public string Logs { get; }

    /// <summary>Starts a process of <paramref name="role"/>; on <paramref name="port"/> when given (a restart), else a free one.</summary>
    public ServiceProcess Start(string role, string name, int? port = null)
    {
        var process = ServiceProcess.Start(db, role, name, port ?? FreePort(), Path.Combine(Logs, name + "." + started.Count + ".log"), settings);
        started.Add(process);
        return process;
    }

    /// <summary>The process last started under <paramref name="name"/>.</summary>
    public ServiceProcess Named(string name) => started.Last(p => p.Name == name);

    /// <summary>Waits until <paramref name="instance"/> answers /readyz, a minute at most.</summary>
    public static async Task ReadyAsync(HttpClient http, ServiceProcess instance, CancellationToken cancel)
    {
        for (var i = 0; i < 600; i++)
        {
            try
            {
                using var ready = await http.GetAsync(instance.Address + "readyz", cancel);
                if (ready.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
                // Still starting.
            }

            await Task.Delay(100, cancel);
        }

        throw new TimeoutException($"{instance.Name} never became ready");
    }

    /// <summary>The operator's routes every role answers; a worker answers these and nothing else.</summary>
    public static readonly IReadOnlyList<string> OperatorRoutes = ["healthz", "readyz", "metrics", "v1/version"];

    /// <summary>Every started process still running that does not answer each of <see cref="OperatorRoutes"/> with 200, as "name route status".</summary>
    public async Task<List<string>> UnansweredProbesAsync(HttpClient http, CancellationToken cancel)
    {
        var failed = new List<string>();
        foreach (var process in started.Where(p => p.Running))
        {
            await ReadyAsync(http, process, cancel);
            foreach (var route in OperatorRoutes)
            {
                using var answer = await http.GetAsync(process.Address + route, cancel);
                if (answer.StatusCode != HttpStatusCode.OK)
                {
                    failed.Add($"{process.Name} ({process.Role}) /{route} {(int)answer.StatusCode}");
                }
            }
        }

        return failed;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var process in started)
        {
            process.Kill();
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
