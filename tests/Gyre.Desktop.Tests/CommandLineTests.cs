/*
 * Checks CommandLine.Parse as a step from arguments to options, an exit code and two texts. A good
 * line gives options and code 0, and a bad one gives null, code 2 and the usage on the error
 * writer. Help and version also give null, but with code 0, so null alone does not mean failure.
 * Tests with plain lines go through the Parse helper below, while those that build a path at run
 * time pass the arguments as an array.
 */
using Gyre.Automation;
using Gyre.Engine.Platform;

namespace Gyre.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row gives the complete options expected, so anything the line does not name must keep
    /// its default. Values may follow a space or an equals sign. The largest seed is the top of the
    /// unsigned 64-bit range, which a signed parse would refuse.
    /// </summary>
    public static TheoryData<string, RunOptions> GoodLines => new()
    {
        { "", new RunOptions() },
        { "--headless --seconds 12.5 --seed 42 --level 2", new RunOptions { Headless = true, Seconds = 12.5, Seed = 42, Level = 2 } },
        { "--autoplay --fullscreen", new RunOptions { Autoplay = true, Fullscreen = true } },
        { "--seed 18446744073709551615", new RunOptions { Seed = ulong.MaxValue } },
        { "--data-dir=/tmp/gyre-data", new RunOptions { DataDir = "/tmp/gyre-data" } },
        { "--headless --audio-out /tmp/out.wav", new RunOptions { Headless = true, AudioOut = "/tmp/out.wav" } },
        { "--headless --verbose", new RunOptions { Headless = true, Verbose = true } },
        { "--dev", new RunOptions { Developer = true } },
        { "--leaderboard-url http://127.0.0.1:5080", new RunOptions { LeaderboardUrl = new Uri("http://127.0.0.1:5080") } },
        { "--leaderboard-url https://scores.example/gyre/", new RunOptions { LeaderboardUrl = new Uri("https://scores.example/gyre/") } },
        { "--ads offline", new RunOptions { Ads = Gyre.Game.services.AdsMode.Offline } },
        { "--ads fail-load --headless", new RunOptions { Ads = Gyre.Game.services.AdsMode.FailLoad, Headless = true } },
        { "--ads=fail-show", new RunOptions { Ads = Gyre.Game.services.AdsMode.FailShow } },
        { "--ads on", new RunOptions { Ads = Gyre.Game.services.AdsMode.On } },
        { "--fps 144", new RunOptions { FrameRate = Gyre.Game.content.FrameRateChoice.Fixed(144) } },
        { "--fps display", new RunOptions { FrameRate = Gyre.Game.content.FrameRateChoice.Display } },
        { "--fps=UNLIMITED", new RunOptions { FrameRate = Gyre.Game.content.FrameRateChoice.Unlimited } },
        { "--replay /tmp/game.gyrereplay --headless", new RunOptions { Headless = true, Replay = "/tmp/game.gyrereplay" } },
        { "--replay /tmp/game.gyrereplay --screenshot /tmp/shot.png --seconds 3", new RunOptions { Replay = "/tmp/game.gyrereplay", Screenshot = "/tmp/shot.png", Seconds = 3 } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_options_become_run_options(string line, RunOptions expected)
    {
        var options = Parse(line, out var code, out _, out var error);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Relies on RunOptions comparing by value, since the two are separate objects.
        Assert.Equal(expected, options);
    }

    [Fact]
    public void File_paths_are_made_absolute()
    {
        var options = Parse("--screenshot shot.png --seconds 1", out _, out _, out _);

        // The path is resolved against the folder that is current when the line is parsed.
        Assert.Equal(Path.GetFullPath("shot.png"), options!.Screenshot);
        Assert.True(Path.IsPathRooted(options.Screenshot));
    }

    /// <summary>
    /// The rows cover missing values, wrong types, values out of range, unknown words and options
    /// that exclude each other. Level 3 is just past the accepted 2. NaN needs care because it is a
    /// valid double and fails every ordinary comparison. A replay refuses autoplay, seed and level,
    /// though the good lines pair it with headless, screenshot and seconds. Case matters for --ads,
    /// where Offline is refused, but not for --fps, where UNLIMITED is taken.
    /// </summary>
    [Theory]
    [InlineData("--level")]
    [InlineData("--level two")]
    [InlineData("--level 0")]
    [InlineData("--level -3")]
    [InlineData("--level 3")]
    [InlineData("--level 99")]
    [InlineData("--seed -1")]
    [InlineData("--seed 1.5")]
    [InlineData("--seconds 0")]
    [InlineData("--seconds -2")]
    [InlineData("--seconds NaN")]
    [InlineData("--seconds soon")]
    [InlineData("--screenshot")]
    [InlineData("--headless --screenshot a.png")]
    [InlineData("--data-dir")]
    [InlineData("--leaderboard-url")]
    [InlineData("--leaderboard-url scores")]
    [InlineData("--leaderboard-url ftp://127.0.0.1/")]
    [InlineData("--leaderboard-url file:///tmp/x")]
    [InlineData("--replay")]
    [InlineData("--replay /tmp/game.gyrereplay --autoplay")]
    [InlineData("--replay /tmp/game.gyrereplay --seed 4")]
    [InlineData("--replay /tmp/game.gyrereplay --level 1")]
    [InlineData("--bogus")]
    [InlineData("--ads")]
    [InlineData("--ads Offline")]
    [InlineData("--ads maybe")]
    [InlineData("--fps")]
    [InlineData("--fps 30")]
    [InlineData("--fps 1001")]
    [InlineData("--fps 59.94")]
    [InlineData("--fps vsync")]
    [InlineData("extra")]
    public void A_bad_option_or_value_prints_the_usage_and_exits_with_2(string line)
    {
        var options = Parse(line, out var code, out var output, out var error);

        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains("Usage:", error);
        Assert.Contains("--screenshot", error);
        // The usage goes to the error writer here and to the output for --help, so a script that
        // reads the output gets nothing from a bad line.
        Assert.Equal("", output);
    }

    /// <summary>
    /// Each row holds an option, a path and words the message must contain. A missing folder and a
    /// file standing where a folder should be give the same reason.
    /// </summary>
    public static TheoryData<string, string, string> BadOutputFiles
    {
        get
        {
            var rows = new TheoryData<string, string, string>();
            // GetTempPath ends with a separator. Trimmed, the value reads like the path of a file
            // and is still found to be a folder.
            var temp = Path.TrimEndingDirectorySeparator(Path.GetTempPath());
            // The test assembly is a file sure to exist, so a path beneath it can have no folder.
            var aFile = typeof(CommandLineTests).Assembly.Location;
            foreach (var option in new[] { "--audio-out", "--screenshot" })
            {
                rows.Add(option, temp, "is a folder");
                rows.Add(option, Path.Combine(temp, "gyre-no-such-folder", "out.file"), "no folder");
                rows.Add(option, Path.Combine(aFile, "out.file"), "no folder");
                if (OperatingSystem.IsLinux())
                {
                    // Not even root may make a file here.
                    rows.Add(option, "/proc/gyre-out.file", "cannot be written");
                }
            }

            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(BadOutputFiles))]
    public void An_output_file_that_cannot_be_written_is_a_bad_value_told_before_the_run(string option, string path, string why)
    {
        using var error = new StringWriter();
        // Given as an array because the helper would split a path that contains a space.
        var options = CommandLine.Parse([option, path], TextWriter.Null, error, out var code);

        Assert.Null(options);
        Assert.Equal(2, code);
        // Only the first line is searched, as the usage also names the options and would satisfy
        // the check whatever the message said.
        var first = error.ToString().Split('\n')[0];
        Assert.Contains(option, first);
        Assert.Contains(why, first);
        // This is how the lines of a .NET stack trace begin: the failure must be told as a
        // message, not as an exception.
        Assert.DoesNotContain("   at ", error.ToString());
    }

    [Fact]
    public void Checking_an_output_file_leaves_nothing_behind()
    {
        // A fresh name for each run, so a file left by another cannot decide the result.
        var path = Path.Combine(Path.GetTempPath(), $"gyre-check-{Guid.NewGuid():N}.wav");

        Assert.NotNull(CommandLine.Parse(["--headless", "--audio-out", path], TextWriter.Null, TextWriter.Null, out _));
        // However Parse finds out that the path can be written, no file may remain, as the game
        // has not run yet.
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_and_stops(string line)
    {
        var options = Parse(line, out var code, out var output, out _);

        Assert.Null(options);
        Assert.Equal(0, code);
        Assert.Contains("Usage:", output);
        Assert.Contains("--audio-out", output);
    }

    [Fact]
    public void Version_prints_the_games_version_and_stops()
    {
        var options = Parse("--version", out var code, out var output, out var error);

        Assert.Null(options);
        Assert.Equal((0, ""), (code, error));
        // The program's own assembly and the engine's carry the one version the build sets.
        Assert.Equal(BuildVersion.Of(typeof(CommandLine).Assembly) + Environment.NewLine, output);
        Assert.Equal(BuildVersion.Current, output.TrimEnd());
        // Three numbers with an optional suffix: 1.4.0 and 1.4.0-beta.2 match, while 1.4 and
        // 1.4.0+abc do not.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", output.TrimEnd());
    }

    /// <summary>
    /// Splits at spaces and drops empty pieces, so an empty line means no arguments rather than one
    /// empty argument. A value that contains a space cannot be given this way.
    /// </summary>
    private static RunOptions? Parse(string line, out int code, out string output, out string error)
    {
        using var outWriter = new StringWriter();
        using var errWriter = new StringWriter();
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var options = CommandLine.Parse(args, outWriter, errWriter, out code);
        output = outWriter.ToString();
        error = errWriter.ToString();
        return options;
    }
}
