using System.Diagnostics;

namespace Gyre.Leaderboard.Cluster;

/// <summary>One process of the built service, its output kept in a file for when a run goes wrong.</summary>
public sealed class ServiceProcess
{
    private readonly Process process;

    private ServiceProcess(string name, string role, int port, Process process)
    {
        Name = name;
        Role = role;
        Port = port;
        this.process = process;
    }

    /// <summary>The name the run knows it by.</summary>
    public string Name { get; }

    /// <summary>Its --role.</summary>
    public string Role { get; }

    /// <summary>The loopback port it listens on.</summary>
    public int Port { get; }

    /// <summary>Whether it is still running.</summary>
    public bool Running => !process.HasExited;

    /// <summary>Its base address, ending in a slash.</summary>
    public string Address => $"http://127.0.0.1:{Port}/";

    /// <summary>Starts Gyre.Leaderboard.dll from this program's folder with <paramref name="settings"/> after its role, database and address.</summary>
    public static ServiceProcess Start(string db, string role, string name, int port, string log, IEnumerable<string> settings)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } named ? named : "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "Gyre.Leaderboard.dll"), "--role", role, "--db", db,
            "--urls", $"http://127.0.0.1:{port}", .. settings])
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException($"{name} did not start");
        var output = new StreamWriter(log) { AutoFlush = true };
        process.OutputDataReceived += (_, e) => { lock (output) { output.WriteLine(e.Data); } };
        process.ErrorDataReceived += (_, e) => { lock (output) { output.WriteLine(e.Data); } };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new ServiceProcess(name, role, port, process);
    }

    /// <summary>Kills it at once, with its verification workers, as a crash would.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
