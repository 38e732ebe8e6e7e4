using System.Diagnostics;
using Gyre.Game.ui;
using Gyre.Window.Input;
using Raylib_cs;

namespace Gyre.Desktop.Tests;

/// <summary>A press and release that both arrive between two frames still press the button under them.</summary>
[Collection("Singletons")]
public sealed class QuickClickTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-quick-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_quick_click_opens_the_options_and_buys_a_minion()
    {
        using var player = new DevicePlayer(folder, gamepad: false);
        // PLAY boots the game's own engine, so the screens are looked up afresh each time.
        var options = player.Ui.GetComponent<OptionsPanel>()!;
        Assert.True(player.WaitFor(() => player.Ui.mainMenu.ActiveSelf && UIInput(player, "OptionsButton"), 3f), "the main menu");
        player.QuickClick("OptionsButton");
        Assert.True(player.WaitFor(() => options.IsOpen, 1f), "a quick click on OPTIONS opens the options");

        options.Back();
        Assert.True(player.WaitFor(() => player.Ui.mainMenu.ActiveSelf && UIInput(player, "PlayButton"), 3f), "back on the main menu");
        player.QuickClick("PlayButton");
        Assert.True(player.WaitFor(() => player.Ui.minionsMenu.ActiveSelf && UIInput(player, "Minion3"), 3f), "a quick click on PLAY shows the minions");
        Game.game.GameManager.instance!.gems = 5;
        player.Wait(0.5f);
        player.QuickClick("Minion3");
        Assert.True(player.WaitFor(() => !player.Ui.minionsMenu.ActiveSelf, 3f), "a quick click on a minion card buys it and closes the shop");
        Assert.Equal(4, Game.game.GameManager.instance!.gems);
    }

    /// <summary>Set in the child process that opens the window: one window, in a process of its own.</summary>
    private const string ChildVariable = "GYRE_QUICK_CLICK_WINDOW";

    /// <summary>
    /// A real click from the X server (xdotool's, press and release at once) reaching the window while no frame polls:
    /// the frame's button state never sees it, the window's own count does.
    /// </summary>
    [Fact]
    public void A_click_that_comes_and_goes_between_two_polls_is_counted_by_the_window()
    {
        if (!OperatingSystem.IsLinux() || Which("xdotool") is null)
        {
            Assert.Skip("Needs Linux and xdotool.");
        }

        if (!DisplayAccess.InOwnProcess(ChildVariable, typeof(QuickClickTests), nameof(A_click_that_comes_and_goes_between_two_polls_is_counted_by_the_window), TimeSpan.FromMinutes(2)))
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(240, 240, "quick click");
        try
        {
            ButtonTaps.Install();
            Assert.True(ButtonTaps.Installed, "the count is in front of the window's own callback");
            Poll();
            _ = ButtonTaps.TakePress();
            var at = Raylib.GetWindowPosition();
            using (var click = Process.Start("xdotool", $"mousemove {(int)at.X + 120} {(int)at.Y + 120} click 1"))
            {
                click.WaitForExit();
            }

            // Both events wait in the queue, and one poll takes them together, as between two frames.
            Thread.Sleep(300);
            Poll();
            var input = new InputFrame();
            input.Capture();
            Assert.False(Raylib.IsMouseButtonDown(MouseButton.Left));
            Assert.True(input.PointerPressed, "the press that came and went is counted");
            Assert.False(input.PointerDown);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Poll()
    {
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
    }

    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static bool UIInput(DevicePlayer player, string button) =>
        Engine.UI.UIInput.For(player.Engine).TryGetButtonCenter(button, out _);
}
