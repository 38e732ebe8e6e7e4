using Gyre.Automation.Headless;
using Gyre.Window.Windowing;

namespace Gyre.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (LooksLikeWindowRun(args))
        {
            // The check's connection stays open for the run, so the display has a client while the window opens.
            var problem = DisplayCheck.Problem(out var held);
            using var display = held;
            if (problem is null)
            {
                return RunWindowEarly(args);
            }
        }

        // First of all, so the compiling ahead covers the command line's parsing too.
        StartupProfile.Start(args.Contains("--headless") ? "headless" : "window");

        var options = CommandLine.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options is null)
        {
            return exitCode;
        }

        if (options.Headless && options.Replay is not null)
        {
            return ReplayRunner.Run(options, Console.Out, Console.Error);
        }

        return options.Headless ? HeadlessRunner.Run(options) : GameWindow.Run(options);
    }

    /// <summary>A run that, by its words alone, will want a window: neither headless nor asking for the usage.</summary>
    private static bool LooksLikeWindowRun(string[] args) =>
        !args.Any(a => a.StartsWith("--headless", StringComparison.Ordinal) || a is "--help" or "-h" or "-?" or "/?" or "/h" or "--version");

    /// <summary>
    /// The window opens on this thread while the command line is read, and the game starts building, on a worker. A
    /// command line that turns out bad, or not to want a window after all, closes the window before it was ever shown.
    /// </summary>
    private static int RunWindowEarly(string[] args)
    {
        // This thread goes straight to the window; everything else starts on a worker: the compiling ahead, the
        // fonts (the same for every window run), the command line and then the game.
        var reading = Task.Run(() =>
        {
            StartupProfile.Start("window");
            // On a worker of their own, so the command line is read at once.
            Task.Run(GameWindow.PrepareFirstFrame);
            var options = CommandLine.Parse(args, Console.Out, Console.Error, out var exitCode);
            return (options, exitCode, Start: options is { Headless: false } ? GameWindow.Begin(options) : null);
        });
        var opened = GameWindow.OpenEarly(args.Contains("--verbose"));
        var (options, exitCode, start) = reading.GetAwaiter().GetResult();
        if (start is not null)
        {
            return GameWindow.Run(options!, start);
        }

        if (opened)
        {
            GameWindow.CloseEarly();
        }

        if (options is null)
        {
            return exitCode;
        }

        return options.Replay is not null ? ReplayRunner.Run(options, Console.Out, Console.Error) : HeadlessRunner.Run(options);
    }
}
