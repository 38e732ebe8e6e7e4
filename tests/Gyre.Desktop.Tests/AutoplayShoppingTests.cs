/*
 * Plays the game on autopilot until the pilot has taken a continue, bought an upgrade and come to
 * own a second skin, then checks that no offered continue was abandoned. The loop lets the pilot
 * act, steps one frame and looks at the menus, in that order. A small latch carries the offer from
 * the frame it was seen to the frame that shows how it ended.
 */
using Gyre.Desktop.Autoplay;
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
        var engine = session.Engine;
        engine.Input.SetScreen(Windowing.GameWindow.DefaultWidth, Windowing.GameWindow.DefaultHeight, 96f);
        // A pilot who always takes the continue, rich enough that every shop has something for it.
        var pilot = new AutoPilot(engine) { WatchChance = 1f };
        var gm = GameManager.instance!;
        var ui = UIManager.instance!;
        gm.gems = 5000;
        var offered = false;
        var leftForShop = 0;
        // Stops as soon as all three have happened; the cap of 216,000 frames is an hour of play
        // at 60 a second, so a pilot that never shops fails the assertions instead of hanging.
        for (var frame = 0; frame < 60 * 3600 && (pilot.UpgradesBought == 0 || gm.skinBought.Count(b => b) < 2 || gm.Stats.Services.Continues == 0); frame++)
        {
            pilot.BeforeFrame();
            Frames.Step(engine);
            // Latched, because the game over menu is already gone by the time the main menu shows.
            // A running game clears the latch; reaching the main menu with it still set counts as
            // leaving the offer for a shop.
            offered |= ui.GameOverMenu is { ActiveInHierarchy: true } && ui.respawnBtn is { ActiveInHierarchy: true };
            if (gm.hasGameStarted)
            {
                offered = false;
            }
            else if (offered && ui.mainMenu.ActiveInHierarchy)
            {
                leftForShop++;
                offered = false;
            }
        }

        Assert.Equal(0, leftForShop);
        Assert.True(gm.Stats.Services.Continues > 0, "a continue was watched");
        Assert.True(gm.skinBought.Count(b => b) > 1, "a skin was bought");
        Assert.True(pilot.UpgradesBought > 0, "an upgrade was bought");
        Assert.Equal(gm.Stats.UpgradesBought, pilot.UpgradesBought);
    }
}
