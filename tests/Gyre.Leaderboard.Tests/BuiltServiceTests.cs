/*
 * Runs the service's dll as a child process and signs up one name in two spellings over HTTP,
 * expecting the second to be refused.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.RegularExpressions;

namespace Gyre.Leaderboard.Tests;

/// <summary>The service's own build in a process of its own, as it is deployed: what the in-process host cannot show.</summary>
public sealed partial class BuiltServiceTests
{
    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();

    [Fact]
    public async Task The_deployed_service_holds_one_name_however_it_is_composed_or_cased()
    {
        var cancel = TestContext.Current.CancellationToken;
        // A variable that is unset or empty falls back to the dotnet found on the path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } named ? named : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, so the real address has to be read from the
        // service's output.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Gyre.Leaderboard.dll"), "--urls", "http://127.0.0.1:0", "--db", Databases.NewSqliteFile() })
        {
            start.ArgumentList.Add(arg);
        }

        using var service = Process.Start(start)!;
        try
        {
            // Standard error is read from the start, so a full pipe cannot block the service while
            // its standard output is being read.
            var errors = service.StandardError.ReadToEndAsync(cancel);
            string? address = null;
            // Ends at the first line that gives an address, or with address still null when the
            // output closes.
            while (address is null && await service.StandardOutput.ReadLineAsync(cancel) is { } line)
            {
                address = Listening().Match(line) is { Success: true } m ? m.Groups[1].Value : null;
            }

            // The errors are awaited only after an exit, because reading them to the end would
            // otherwise wait for a running process.
            Assert.True(address is not null, "the service did not start: " + (service.HasExited ? await errors : ""));
            using var client = new HttpClient { BaseAddress = new Uri(address) };
            // An e followed by a combining diaeresis here, a single capital letter with its
            // diaeresis next: they match only once both composition and case are evened out.
            using var first = await client.PostAsJsonAsync("/v1/players", new { name = "Zoe\u0308" }, cancel);
            using var second = await client.PostAsJsonAsync("/v1/players", new { name = "ZO\u00CB" }, cancel);

            Assert.Equal((HttpStatusCode.Created, HttpStatusCode.Conflict), (first.StatusCode, second.StatusCode));
        }
        finally
        {
            service.Kill(entireProcessTree: true);
            // Waits without the test's token, so a cancelled test still sees the process end.
            await service.WaitForExitAsync(CancellationToken.None);
        }
    }
}
