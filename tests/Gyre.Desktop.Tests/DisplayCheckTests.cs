/*
 * Tests the check that decides whether a window may be opened, at three levels. The first test
 * feeds DisplayCheck.Problem a made-up environment and connection, so it needs no display. The
 * next two call XDisplayConnection directly, against a display number expected to be absent and
 * against a private Xvfb server. The last starts the program as a child process and reads its exit
 * code and output.
 */
using System.Diagnostics;
using Gyre.Window.Windowing;

namespace Gyre.Desktop.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// With ":77" and no answer the connector returns null, so a problem is reported and held is
    /// null. With only "wayland-0" the connector would return null too, yet no problem is expected:
    /// a Wayland display is accepted without an X connection.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, true)]
    [InlineData(":77", null, false, true)] // an X display that does not answer
    [InlineData(":0", null, true, false)]
    [InlineData(null, "wayland-0", false, false)]
    public void A_window_is_tried_only_where_a_display_answers(string? x, string? wayland, bool answers, bool refused)
    {
        using var connection = new Connection();
        var problem = DisplayCheck.Problem(name => name == "DISPLAY" ? x : name == "WAYLAND_DISPLAY" ? wayland : null, _ => answers ? connection : null, out var held);

        Assert.Equal(refused, problem is not null);
        // The answering connection is handed over to be held while the window opens, not closed by the check.
        Assert.Equal(answers ? connection : null, held);
        // Read before the using declaration disposes the connection at the end of the method, so
        // true here could only come from the check.
        Assert.False(connection.Closed);
        if (problem is not null)
        {
            Assert.Contains("--headless", problem);
            Assert.DoesNotContain('\n', problem);
        }
    }

    [Fact]
    public void An_x_display_that_is_not_there_is_asked_without_crashing()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The X display check runs on Linux only.");

        Assert.Null(XDisplayConnection.Open(":4711"));
    }

    [Fact]
    public void An_x_server_that_resets_as_its_last_client_leaves_is_asked_again_and_then_lets_the_window_in()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The X display check runs on Linux only.");
        using var server = PrivateXServer.Start();
        Assert.SkipWhen(server is null, "Xvfb is not installed.");

        for (var round = 0; round < 40; round++)
        {
            // Another program leaves: the server has no client and resets, dropping connections made meanwhile.
            var other = XDisplayConnection.TryOpen(server.Display);
            // This single attempt may fail while the server still resets from the previous round,
            // whose last connection closed as the loop body ended; then there is nothing to close.
            if (other != IntPtr.Zero)
            {
                XDisplayConnection.Close(other);
            }

            // Disposed at the end of each round, after the window's connection is closed, so the
            // server keeps a client throughout the window's attempt.
            using var check = XDisplayConnection.Open(server.Display);
            Assert.True(check is not null, $"round {round}: the check took a reset for a missing display");
            // The window library's one attempt, made while the check's connection is held.
            var window = XDisplayConnection.TryOpen(server.Display);
            Assert.True(window != IntPtr.Zero, $"round {round}: the window's connection was dropped");
            XDisplayConnection.Close(window);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4711")]
    public async Task Without_a_usable_display_the_program_says_so_in_one_line_and_exits_2(string? display)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The X display check runs on Linux only.");
        var data = Directory.CreateTempSubdirectory("gyre-nodisplay-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Gyre.dll"), "--seconds", "1", "--data-dir", data })
            {
                info.ArgumentList.Add(a);
            }

            // The child starts with a copy of this process's environment, so both variables must
            // go or a real display could let the window open.
            info.Environment.Remove("WAYLAND_DISPLAY");
            info.Environment.Remove("DISPLAY");
            if (display is not null)
            {
                info.Environment["DISPLAY"] = display;
            }

            using var process = Process.Start(info)!;
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
            timeout.CancelAfter(TimeSpan.FromMinutes(1));
            // Both pipes are drained while the child runs; a full one would block it until the
            // timeout.
            var stdout = process.StandardOutput.ReadToEndAsync(timeout.Token);
            var stderr = process.StandardError.ReadToEndAsync(timeout.Token);
            await process.WaitForExitAsync(timeout.Token);
            var (output, error) = (await stdout, await stderr);

            // A crash in the window library would end with signal 11 (exit 139) before any line of ours.
            Assert.True(process.ExitCode == 2, $"exit {process.ExitCode}\n{output}{error}");
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("--headless", line);
            Assert.Equal("", output);
            // The refusal must come before any file is written to the data directory.
            Assert.Empty(Directory.GetFiles(data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private sealed class Connection : IDisposable
    {
        public bool Closed { get; private set; }

        public void Dispose() => Closed = true;
    }
}
