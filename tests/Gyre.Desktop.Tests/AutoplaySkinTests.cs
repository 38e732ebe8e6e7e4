/*
 * Lets an unsteered pilot play a fresh profile until it wears a bought skin and has ended one more
 * game, then boots a second session on the same folder to see that the choice was saved. The first
 * session is disposed before the second starts, and only the skin's number is carried across.
 */
using Gyre.Automation;
using Gyre.Automation.Autoplay;
using Gyre.Game.game;
using Gyre.Game.ui;

namespace Gyre.Desktop.Tests;

[Collection("Singletons")]
public sealed class AutoplaySkinTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-skins-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Between_games_the_pilot_buys_a_skin_through_the_shop_and_the_next_start_still_wears_it()
    {
        var options = new RunOptions { DataDir = folder, Seed = 2, Autoplay = true };
        int worn;
        using (var session = DesktopBoot.Start(options))
        {
            // Unsteered, so games end quickly; a fresh profile's gems buy the cheapest skin.
            var pilot = new AutoPilot(session) { Steers = false };
            // Power-ups pay gems in play too: the price is checked against the balance just before the purchase.
            var paid = -1;
            // Here and in paid, -1 means not yet. Zero is a real value, as the skin may be worn
            // before any game is over.
            var boughtAtGameOver = -1;
            // Stops at the first game over after the skin is put on: worn at a count of 3, the
            // loop runs until the count is 4, or for 54,000 frames at most.
            for (var frame = 0; frame < 60 * 900 && (boughtAtGameOver < 0 || GameManager.instance!.Stats.GamesOver <= boughtAtGameOver); frame++)
            {
                // Skins and gems are read before the pilot acts, so the difference over this one
                // frame is the price.
                var owned = GameManager.instance!.skinBought.Count(b => b);
                var gems = GameManager.instance!.gems;
                pilot.BeforeFrame();
                Frames.Step(session.Engine);
                if (paid < 0 && GameManager.instance!.skinBought.Count(b => b) > owned)
                {
                    paid = gems - GameManager.instance!.gems;
                }

                if (boughtAtGameOver < 0 && GameManager.instance!.selectedSkinID != 0)
                {
                    boughtAtGameOver = GameManager.instance!.Stats.GamesOver;
                }
            }

            Assert.True(boughtAtGameOver >= 0, "the pilot bought and wore a skin");
            worn = GameManager.instance!.selectedSkinID;
            var skin = UIManager.instance!.ballSkins[worn];
            Assert.True(GameManager.instance!.skinBought[worn]);
            Assert.Equal(skin.skinCost, paid);
            Assert.Same(skin.sampleImage!.Material, GameManager.instance!.selectedSkin);
            Assert.True(GameManager.instance!.Stats.GamesOver > boughtAtGameOver, "a game was played in it, to its end");
        }

        using (var again = DesktopBoot.Start(options))
        {
            // No pilot plays here, so the skin can only have come from the saved profile.
            again.Engine.RunFrames(2);
            Assert.Equal(worn, GameManager.instance!.selectedSkinID);
            Assert.True(GameManager.instance!.skinBought[worn]);
            Assert.Equal(UIManager.instance!.ballSkins[worn].sampleImage!.Material, GameManager.instance!.selectedSkin);
        }
    }
}
