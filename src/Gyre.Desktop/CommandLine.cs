/*
 * Turns the program's arguments into a RunOptions, or into an exit code when the program should
 * stop. Parse declares the options, gives them parsers and validators that record errors in the
 * parse result instead of throwing, then parses once and reads that result. Errors are looked at
 * first, then a help or version action, and only a result with neither becomes RunOptions. The
 * small helpers below do the value checks, so one bad command line can report several problems
 * together. Callers must test for null before using the options.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Gyre.Automation;
using Gyre.Automation.Services;
using Gyre.Engine.Platform;
using Gyre.Game.content;
using Gyre.Game.services;

namespace Gyre.Desktop;

/// <summary>Parses the program's options into <see cref="RunOptions"/>.</summary>
internal static class CommandLine
{
    /// <summary>Exit code for a bad option or value.</summary>
    public const int UsageError = ExitCodes.UsageError;

    /// <summary>Null options with an exit code when the program should stop here (help shown: 0, bad usage: 2).</summary>
    public static RunOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for the profile and settings", HelpName = "DIR" };
        var level = new Option<int?>("--level") { Description = "Level to start on (1 or more)", HelpName = "N" };
        var seed = new Option<ulong?>("--seed") { Description = "Seed of the random generator, for a repeatable run", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, in fixed 1/60 s frames" };
        var seconds = new Option<double?>("--seconds") { Description = "Run this many seconds, then stop", HelpName = "S" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself" };
        // The 2 seconds named in the description are not filled in here: with --screenshot alone,
        // Seconds stays null.
        var screenshot = new Option<string>("--screenshot") { Description = "Draw for --seconds (default 2), save a PNG and exit", HelpName = "FILE" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in a borderless full-screen window (kept for later runs, like F11)" };
        var audioOut = new Option<string>("--audio-out") { Description = "Also write the game's sound to a WAV file", HelpName = "FILE.wav" };
        var ads = new Option<AdsMode?>("--ads") { Description = "How the advert behaves, kept as a setting: on, offline, fail-load or fail-show", HelpName = "on|offline|fail-load|fail-show" };
        // The conditional takes in the whole ?? expression, so a missing value gives null without
        // an error, while a word AdsModes does not know gives null with one. Words match exactly:
        // "offline" is taken, "Offline" is refused.
        ads.CustomParser = r => r.Tokens.Count == 0 ? null : AdsModes.Parse(r.Tokens[0].Value) ?? Fail<AdsMode?>(r, "--ads must be on, offline, fail-load or fail-show.");
        var replay = new Option<string>("--replay") { Description = "Play a recorded game back (with --headless: re-run it, check it and exit 0 if it matches, 3 if not)", HelpName = "FILE" };
        var leaderboardUrl = new Option<string>("--leaderboard-url") { Description = "Use the leaderboard server at this address (http or https) instead of the local leaderboards", HelpName = "URL" };
        var fps = new Option<FrameRateChoice?>("--fps") { Description = "Frame rate, kept as a setting: display (its refresh, with vsync), unlimited, or frames a second", HelpName = "N|display|unlimited" };
        fps.CustomParser = r => r.Tokens.Count == 0 ? null : FrameRateChoice.Parse(r.Tokens[0].Value) ??
            Fail<FrameRateChoice?>(r, $"--fps must be display, unlimited or a whole number from {FrameRateChoice.MinRate} to {FrameRateChoice.MaxRate}.");
        var verbose = new Option<bool>("--verbose") { Description = "Print every developer log line and diagnostic, not only errors" };
        var developer = new Option<bool>("--dev") { Description = "Developer controls for this run: M puts one more ball in play" };

        // Digits alone are not enough: the number must also be a level that Levels.Shipped finds.
        level.CustomParser = r => Number<int>(r, static v => Levels.Shipped.Find(v) is not null,
            $"--level must be a level of this game, 1 to {GameSetup.ShippedLevels}.");
        seed.CustomParser = r => Number<ulong>(r, static _ => true, "--seed must be a whole number, 0 or more.");
        // The finite test is needed because double parsing accepts "NaN" and "Infinity". So 0.5
        // passes, while 0, -1 and Infinity are refused.
        seconds.CustomParser = r => Number<double>(r, static v => double.IsFinite(v) && v > 0, "--seconds must be a number above 0.");
        screenshot.Validators.Add(r => CheckOutputFile(r, "--screenshot"));
        audioOut.Validators.Add(r => CheckOutputFile(r, "--audio-out"));
        // IsFilePath lets null through as "not given", so the second test is what refuses a null
        // name here.
        replay.Validators.Add(r => Check(r, IsFilePath(r.GetValueOrDefault<string>()) && !string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()), "--replay needs a file name."));
        leaderboardUrl.Validators.Add(r => Check(r, ServerAddress.Parse(r.GetValueOrDefault<string>()) is not null,
            "--leaderboard-url needs an http or https address, such as http://127.0.0.1:5080."));
        dataDir.Validators.Add(r => Check(r, !string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()), "--data-dir needs a folder."));

        var root = new RootCommand("Gyre, a pinball game with a hole in the middle of its round table.")
        {
            dataDir, level, seed, headless, seconds, autoplay, screenshot, fullscreen, audioOut, verbose, developer, replay, ads, leaderboardUrl, fps,
        };
        // The parser's own --version prints the entry assembly's version, which under a test host or a renamed
        // host is not the game's: print the one the menu and the replays carry.
        foreach (var version in root.Options.OfType<VersionOption>())
        {
            version.Action = new PrintVersion();
        }

        // Rules between options sit on the root command because an option's own validator is about
        // that option's value. Their errors join the others in result.Errors.
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
            {
                r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            }

            // These tests ask whether an option was given, not what it holds, so --seed 0 clashes
            // with --replay just as --seed 7 does.
            if (r.GetResult(replay) is { Tokens.Count: > 0 } && (r.GetResult(autoplay) is not null || r.GetResult(level) is not null || r.GetResult(seed) is not null))
            {
                r.AddError("--replay plays the recorded game from its own start; it cannot be used with --autoplay, --level or --seed.");
            }
        });

        var result = root.Parse(args);
        var config = new InvocationConfiguration { Output = output, Error = error };
        // Must come before the action is looked at, so that bad usage ends with these messages and
        // UsageError, not with an exit code from the parser's own action.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                error.WriteLine(e.Message);
            }

            error.WriteLine();
            // Help is parsed as a command line of its own and sent to the error writer, which
            // leaves the normal output empty after bad usage. Its return value is dropped, since
            // the exit code is UsageError whatever help returns.
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            exitCode = UsageError;
            return null;
        }

        if (result.Action is not null)
        {
            // Only --help and --version carry an action: the root itself has none.
            exitCode = result.Invoke(config);
            return null;
        }

        exitCode = 0;
        // Options not given read as null, or false for the switches. File paths are made absolute
        // here, but DataDir is passed on as typed. The server address was already checked by its
        // validator and is parsed again to get the Uri.
        return new RunOptions
        {
            DataDir = result.GetValue(dataDir),
            Level = result.GetValue(level),
            Seed = result.GetValue(seed),
            Headless = result.GetValue(headless),
            Seconds = result.GetValue(seconds),
            Autoplay = result.GetValue(autoplay),
            Screenshot = Absolute(result.GetValue(screenshot)),
            Fullscreen = result.GetValue(fullscreen),
            AudioOut = Absolute(result.GetValue(audioOut)),
            Verbose = result.GetValue(verbose),
            Developer = result.GetValue(developer),
            Replay = Absolute(result.GetValue(replay)),
            LeaderboardUrl = ServerAddress.Parse(result.GetValue(leaderboardUrl)),
            Ads = result.GetValue(ads),
            FrameRate = result.GetValue(fps),
        };
    }

    /// <summary>
    /// Writes to the output of the invocation's configuration, which is the writer given to Parse,
    /// and its 0 becomes the exit code.
    /// </summary>
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(BuildVersion.Current);
            return 0;
        }
    }

    /// <summary>
    /// Lets a custom parser report an error inside an expression. The default it returns never
    /// reaches RunOptions, because the recorded error makes Parse return null.
    /// </summary>
    private static T? Fail<T>(ArgumentResult result, string message)
    {
        result.AddError(message);
        return default;
    }

    /// <summary>
    /// Shared by the numeric options: null without an error when no value was given, null with the
    /// message when the text does not parse or ok refuses the number.
    /// </summary>
    private static T? Number<T>(ArgumentResult result, Func<T, bool> ok, string message)
        where T : struct, System.Numerics.INumber<T>
    {
        if (result.Tokens.Count == 0)
        {
            return null;
        }

        // Whole numbers take digits only, so "+5", "-1" and " 5" are refused. Doubles may have a
        // sign, a decimal point and an exponent: "1.5e1" is 15. The invariant culture keeps the
        // point as the decimal mark on every computer.
        var styles = typeof(T) == typeof(double) ? System.Globalization.NumberStyles.Float : System.Globalization.NumberStyles.None;
        if (T.TryParse(result.Tokens[0].Value, styles, System.Globalization.CultureInfo.InvariantCulture, out var value) && ok(value))
        {
            return value;
        }

        result.AddError(message);
        return null;
    }

    private static void Check(OptionResult result, bool ok, string message)
    {
        if (!ok)
        {
            result.AddError(message);
        }
    }

    // Checked here, before anything runs, so a path the run could not write is a bad value like any other.
    private static void CheckOutputFile(OptionResult result, string option)
    {
        // A null path passes both tests and adds no error. OutputFile.Problem is asked only about
        // a path that is already well formed, so one bad path gets one message.
        var path = result.GetValueOrDefault<string>();
        if (!IsFilePath(path))
        {
            result.AddError($"{option} needs a file name.");
        }
        else if (path is not null && OutputFile.Problem(option, path) is { } problem)
        {
            result.AddError(problem);
        }
    }

    /// <summary>
    /// Judges the text only and never looks at the disk. Null counts as fine because it means no
    /// file was asked for; "shots/" is refused since it names a folder, and "shots/a.png" passes.
    /// </summary>
    private static bool IsFilePath(string? path) =>
        path is null || (!string.IsNullOrWhiteSpace(path) && path.IndexOfAny(Path.GetInvalidPathChars()) < 0 && !Path.EndsInDirectorySeparator(path));

    /// <summary>
    /// Resolves against the current directory at the time of parsing, so a later change of
    /// directory does not move the file.
    /// </summary>
    private static string? Absolute(string? path) => path is null ? null : Path.GetFullPath(path);
}
