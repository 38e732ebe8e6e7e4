using System.Text;
using Gyre.Automation;
using Gyre.Automation.Headless;
using Gyre.Engine.Platform;
using Gyre.Game.game;

namespace Gyre.Desktop.Tests;

/// <summary>What reaches stderr, from the first line the boot scene writes on.</summary>
[Collection("Singletons")]
public sealed class StartupMessagesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lines_written_while_the_boot_scene_loads_reach_stderr()
    {
        // Three bytes make no readable save, so the boot sets the file aside and starts a fresh
        // profile. On that profile level 2 is not open, which brings out the second message.
        File.WriteAllBytes(Path.Combine(folder, SaveFile.FileName), [1, 2, 3]);

        var error = RunHeadless(new RunOptions { DataDir = folder, Level = 2, Seconds = 0.1 });

        Assert.Contains("The save file could not be read; it is kept as GameData.dat.damaged and a fresh profile starts", error);
        Assert.Contains("Level 2 is not open; starting on level 1", error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Error_lines_always_reach_stderr_plain_lines_and_diagnostics_only_when_verbose(bool verbose)
    {
        var error = new StringWriter();
        using (var session = DesktopBoot.Start(new RunOptions { DataDir = folder, Verbose = verbose }, error))
        {
            session.Engine.RunSeconds(0.5f);
            session.Engine.Log.Log("a plain line");
            session.Engine.Log.LogError("an error line");
        }

        var text = error.ToString();
        Assert.Contains("an error line", text);
        // Comparing with the flag checks both ways: the line must be there when verbose and absent
        // when not.
        Assert.Equal(verbose, text.Contains("a plain line", StringComparison.Ordinal));
        // The level's start writes the multiball chance only for a developer who asked.
        Assert.Equal(verbose, text.Contains("mb chance: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("UTF-16", false)]
    [InlineData("UTF-8 with a byte-order mark", true)]
    public void Settings_an_editor_saved_with_a_byte_order_mark_play_and_stay(string encoding, bool utf8)
    {
        var path = Path.Combine(folder, KeyValueStore.FileName);
        File.WriteAllText(path, "MusicVol=0.5\r\nNormalVol=0.25\r\nHighVol=0.25\r\n", utf8 ? new UTF8Encoding(true) : Encoding.Unicode);
        var error = new StringWriter();
        using (var session = DesktopBoot.Start(new RunOptions { DataDir = folder, Headless = true }, error))
        {
            session.Engine.RunSeconds(0.5f);
            Assert.Equal((0.5f, 0.25f), (session.Engine.Settings.GetFloat("MusicVol", 0.75f), session.Engine.Settings.GetFloat("HighVol", 0.75f)));
        }

        Assert.Equal("", error.ToString());
        var kept = new KeyValueStore(folder);
        Assert.Equal((0.5f, 0.25f, 0.25f), (kept.GetFloat("MusicVol", 0f), kept.GetFloat("NormalVol", 0f), kept.GetFloat("HighVol", 0f)));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.Contains(".damaged", StringComparison.Ordinal));
        _ = encoding;
    }

    /// <summary>A window run says in lines of its own what it lacks (a sound device); the libraries' own lines wait for --verbose.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_run_writes_only_its_own_lines_unless_verbose(bool verbose)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Gyre.dll");
        string[] arguments = [program, "--screenshot", Path.Combine(folder, "shot.png"), "--seconds", "0.3", "--data-dir", folder, .. verbose ? ["--verbose"] : Array.Empty<string>()];
        var run = DisplayAccess.Run("dotnet", arguments, TimeSpan.FromMinutes(2));
        if (run is null)
        {
            Assert.Skip(DisplayAccess.SkipMessage);
        }

        Assert.True(run.Value.ExitCode == 0, run.Value.Output);
        var lines = run.Value.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A system with no pad to shake says so once, and only to a developer who asked.
        var noPad = OperatingSystem.IsLinux() && Gyre.Window.Input.Rumble.RumbleNodeFinder.System.Find(null) is null;
        Assert.Equal(verbose && noPad ? 1 : 0, lines.Count(l => l == "gyre: rumble: no gamepad with force feedback in /dev/input; the pad will not shake"));
        if (!verbose)
        {
            // Neither the sound library's lines nor the window library's warnings; ours say what matters.
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.StartsWith("WARNING: ", StringComparison.Ordinal) || l.StartsWith("INFO: ", StringComparison.Ordinal));
            Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, run.Value.Output);
        }
        else if (lines.Any(l => l.Contains("running silent", StringComparison.Ordinal)))
        {
            // Without a device the window library's own warning says why.
            Assert.Contains(lines, l => l.Contains("AUDIO", StringComparison.Ordinal) && !l.StartsWith("gyre: ", StringComparison.Ordinal));
        }
    }

    private static string RunHeadless(RunOptions options)
    {
        var error = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options with { Headless = true }, TextWriter.Null, error));
        return error.ToString();
    }
}
