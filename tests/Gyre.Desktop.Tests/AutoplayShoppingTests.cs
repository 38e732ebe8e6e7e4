/*
 * Lets the autopilot play a returning player's profile until it has bought an upgrade, owns two
 * skins and has used a continue, or until 216,000 frames (an hour at 60 a second) have passed. In
 * each frame the pilot acts, the engine steps, and the loop then reads the screens to see where an
 * offered continue led.
 */
using Gyre.Automation;
using Gyre.Automation.Autoplay;
using Gyre.Game.game;
using Gyre.Game.ui;

namespace Gyre.Desktop.Tests;

/// <summary>The steering pilot's trips to the shops between games, beside the continue it is offered at a game over.</summary>
[Collection("Singletons")]
public sealed class AutoplayShoppingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-shopping-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_continue_the_pilot_watches_is_never_left_for_a_shop_and_its_trips_buy_what_it_counts()
    {
        using var session = DesktopBoot.Start(new RunOptions { DataDir = ReturningPlayer.Prepare(folder), Seed = 5, Autoplay = true });
        session.Engine.Input.SetScreen(Gyre.Window.Windowing.GameWindow.DefaultWidth, Gyre.Window.Windowing.GameWindow.DefaultHeight, 96f);
        // A pilot who always takes the continue, rich enough that every shop has something for it.
        var pilot = new AutoPilot(session) { WatchChance = 1f };
        GameManager.instance!.gems = 5000;
        var offered = false;
        var leftForShop = 0;
        for (var frame = 0; frame < 60 * 3600 && (pilot.UpgradesBought == 0 || GameManager.instance!.skinBought.Count(b => b) < 2 || GameManager.instance!.Stats.Services.Continues == 0); frame++)
        {
            pilot.BeforeFrame();
            Frames.Step(session.Engine);
            // The offer is remembered after the game-over screen closes. A game that starts clears
            // it; if the main menu comes up first, that is one departure, cleared at once so that
            // it counts a single time.
            offered |= UIManager.instance!.GameOverMenu is { ActiveInHierarchy: true } && UIManager.instance!.respawnBtn is { ActiveInHierarchy: true };
            if (GameManager.instance!.hasGameStarted)
            {
                offered = false;
            }
            else if (offered && UIManager.instance!.mainMenu.ActiveInHierarchy)
            {
                leftForShop++;
                offered = false;
            }
        }

        Assert.Equal(0, leftForShop);
        Assert.True(GameManager.instance!.Stats.Services.Continues > 0, "a continue was watched");
        Assert.True(GameManager.instance!.skinBought.Count(b => b) > 1, "a skin was bought");
        Assert.True(pilot.UpgradesBought > 0, "an upgrade was bought");
        // The pilot's own count must match the game's, so a purchase it only believes it made
        // fails here.
        Assert.Equal(GameManager.instance!.Stats.UpgradesBought, pilot.UpgradesBought);
    }
}
