using Gyre.Automation;
using Gyre.Automation.Frames;
using Gyre.Window.Windowing;

namespace Gyre.Desktop.Tests;

/// <summary>The window and the headless runner are two hosts over the same frame sources.</summary>
[Collection("Singletons")]
public sealed class FrameSourceHostTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>
    /// The window at fixed steps (a screenshot run) with the pilot, and the pilot's source advanced as the headless
    /// runner advances it, record the same game: the window adds nothing to a frame's input and follows the run's
    /// engines as the headless host does.
    /// </summary>
    [Fact]
    public void The_window_at_fixed_steps_records_the_game_the_headless_host_does()
    {
        if (!DisplayAccess.HasDisplay)
        {
            DisplayAccess.RunTestUnderXvfb(typeof(FrameSourceHostTests), nameof(The_window_at_fixed_steps_records_the_game_the_headless_host_does), Timeout);
            return;
        }

        var root = Directory.CreateTempSubdirectory("gyre-hosts-");
        try
        {
            GameSession Boot(string name) => DesktopBoot.Start(new RunOptions { DataDir = Path.Combine(root.FullName, name), Seed = 9, Autoplay = true });

            var window = Boot("window");
            var start = new WindowStart(null, new DesktopPlatformHost(), new WindowGames(() => window, null, null));
            // Long enough for the pilot to go from the menus to a game of its own, launch and steer.
            Assert.Equal(0, GameWindow.Run(new RunOptions { Screenshot = Path.Combine(root.FullName, "window.png"), Seconds = 20, Autoplay = true }, start));
            var frames = window.Frames;
            var shown = window.Recording!.LastGame;
            Assert.NotNull(shown);
            var screen = window.Engine.Input;

            using var headless = Boot("headless");
            var source = new PilotSource(headless);
            var step = new FrameStep(1f / 60f, 0f, 0f, screen.ScreenWidth, screen.ScreenHeight, screen.Dpi);
            for (var i = 0; i < frames; i++)
            {
                source.Advance(step);
            }

            headless.Recording!.Finish();
            var played = headless.Recording.LastGame;
            Assert.NotNull(played);
            Assert.True(played.FrameCount > 60, $"the pilot's game lasted {played.FrameCount} frames");
            Assert.Equal(played.FrameCount, shown.FrameCount);
            Assert.Equal(played.Checkpoints.ToArray(), shown.Checkpoints.ToArray());
            Assert.Equal(played.Frames.ToArray(), shown.Frames.ToArray());
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
