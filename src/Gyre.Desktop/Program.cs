/*
 * Turns the command line into options and hands them to one runner, whose return value becomes the
 * process's exit code.
 */
using Gyre.Desktop.Headless;
using Gyre.Desktop.Windowing;

namespace Gyre.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options is null)
        {
            return exitCode;
        }

        // A replay without the headless option goes to the window.
        if (options.Headless && options.Replay is not null)
        {
            return ReplayRunner.Run(options, Console.Out, Console.Error);
        }

        return options.Headless ? HeadlessRunner.Run(options) : GameWindow.Run(options);
    }
}
