using Gyre.Game.ui;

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
        var ui = player.Ui;
        var options = ui.GetComponent<OptionsPanel>()!;
        Assert.True(player.WaitFor(() => ui.mainMenu.ActiveSelf && UIInput(player, "OptionsButton"), 3f), "the main menu");
        player.QuickClick("OptionsButton");
        Assert.True(player.WaitFor(() => options.IsOpen, 1f), "a quick click on OPTIONS opens the options");

        options.Back();
        Assert.True(player.WaitFor(() => ui.mainMenu.ActiveSelf && UIInput(player, "PlayButton"), 3f), "back on the main menu");
        player.QuickClick("PlayButton");
        Assert.True(player.WaitFor(() => ui.minionsMenu.ActiveSelf && UIInput(player, "Minion3"), 3f), "a quick click on PLAY shows the minions");
        Game.game.GameManager.instance!.gems = 5;
        player.Wait(0.5f);
        player.QuickClick("Minion3");
        Assert.True(player.WaitFor(() => !ui.minionsMenu.ActiveSelf, 3f), "a quick click on a minion card buys it and closes the shop");
        Assert.Equal(4, Game.game.GameManager.instance!.gems);
    }

    private static bool UIInput(DevicePlayer player, string button) =>
        Engine.UI.UIInput.For(player.Engine).TryGetButtonCenter(button, out _);
}
