/*
 * Follows ball skins from the shop to the table and through the save file. Each test writes a
 * profile with a chosen number of gems, boots the whole game through ShopHarness and presses the
 * skin buttons: the first press on an affordable skin buys it, the second wears it. Tests about
 * saving dispose the first engine and boot a second on the same folder. The class owns that folder
 * and deletes it on Dispose.
 */
using Gyre.Engine.Rendering;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.Tests.features;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

[Collection("Singletons")]
public sealed class SkinShopTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_skin_bought_then_made_active_is_worn_by_every_ball_and_kept_across_a_restart()
    {
        Material neon;
        using (var engine = ShopHarness.Boot(folder, p => p.setGems(15)))
        {
            var ui = UIManager.instance!;
            var gm = GameManager.instance!;
            ShopHarness.Press(engine, "SkinsButton");
            Assert.True(ui.ballSkins[1].GameObject.ActiveInHierarchy);
            neon = ui.ballSkins[1].sampleImage!.Material!;
            Assert.Equal("15", Cost(ui, 1));

            // Exactly the price: bought, not yet worn.
            ShopHarness.Press(engine, "Skin1");
            Assert.Equal(0, gm.gems);
            Assert.True(gm.skinBought[1]);
            Assert.Equal(0, gm.selectedSkinID);
            Assert.Equal("\n BOUGHT", Cost(ui, 1));
            Assert.False(ui.ballSkins[1].subText!.GameObject.ActiveSelf);
            // Buying does not change what is worn, so the free skin 0 keeps its active label until
            // another skin is put on.
            Assert.Equal("\n ACTIVE", Cost(ui, 0));

            // The second press wears it; the free skin steps down.
            ShopHarness.Press(engine, "Skin1");
            Assert.Equal(1, gm.selectedSkinID);
            Assert.Same(neon, gm.selectedSkin);
            Assert.Equal("\n ACTIVE", Cost(ui, 1));
            Assert.Equal("\n BOUGHT", Cost(ui, 0));
            Assert.Equal(ui.ballSkins[1].onColor, ui.ballSkins[1].costText!.Color);
            // Wearing an owned skin costs nothing; the gems were spent on the first press.
            Assert.Equal(0, gm.gems);

            ShopHarness.Press(engine, "SkinsBackButton");
            Assert.False(ui.ballSkins[1].GameObject.ActiveInHierarchy);
            Assert.True(ui.mainMenu.ActiveSelf);
            ShopHarness.Press(engine, "PlayButton");
            ShopHarness.Press(engine, "SkipButton", 3f);
            AssertEveryBallWears(engine, neon);

            // The game ends, a save point of its own, with the skin still worn.
            Frames.InFrame(engine, () => gm.GameOver(0f));
        }

        // No profile is passed, so the harness leaves the save file as the first run wrote it;
        // passing one would overwrite the purchase under test.
        using (var engine = ShopHarness.Boot(folder))
        {
            var ui = UIManager.instance!;
            var gm = GameManager.instance!;
            Assert.Equal(1, gm.selectedSkinID);
            // Only the free skin and the bought one are owned after loading, which shows that the
            // purchase did not spill over to other slots.
            Assert.Equal([true, true, false, false], gm.skinBought);
            Assert.Equal(0, gm.gems);
            // Compared by name, because the material held in neon belongs to the engine that has
            // been disposed; the second game has its own skin to match.
            Assert.Equal(neon.Name, gm.selectedSkin?.Name);
            Assert.Equal("\n ACTIVE", Cost(ui, 1));
            ShopHarness.Press(engine, "PlayButton");
            ShopHarness.Press(engine, "SkipButton", 3f);
            AssertEveryBallWears(engine, gm.selectedSkin!);
        }
    }

    [Fact]
    public void A_skin_bought_and_worn_is_kept_by_a_restart_before_any_game_ends()
    {
        // 20 gems less the price of 15 leaves the 5 expected after the restart.
        using (var engine = ShopHarness.Boot(folder, p => p.setGems(20)))
        {
            ShopHarness.Press(engine, "SkinsButton");
            ShopHarness.Press(engine, "Skin1");
            // The second press puts the skin on. The engine is then disposed without a game over,
            // so buying and wearing must reach the disk by themselves.
            ShopHarness.Press(engine, "Skin1");
            Assert.Equal(1, GameManager.instance!.selectedSkinID);
        }

        using (ShopHarness.Boot(folder))
        {
            var gm = GameManager.instance!;
            Assert.Equal(1, gm.selectedSkinID);
            Assert.True(gm.skinBought[1]);
            Assert.Equal(5, gm.gems);
        }
    }

    [Fact]
    public void A_skin_short_of_gems_buys_nothing_and_its_reminder_plays_its_cue_once_while_it_shows()
    {
        // Skin 2 costs 25, so 24 gems is the closest miss and would catch a price check that is
        // off by one.
        using var engine = ShopHarness.Boot(folder, p => p.setGems(24));
        var cues = new CueRecorder();
        // The recorder goes in after boot and before any press, so it counts only the cues that
        // the shop causes.
        engine.Cues = cues;
        var ui = UIManager.instance!;
        var gm = GameManager.instance!;
        ShopHarness.Press(engine, "SkinsButton");
        var skin = ui.ballSkins[2];
        var note = skin.reminder!;

        // The short settle keeps the reminder on screen, so that the next press lands while it is
        // still showing.
        ShopHarness.Press(engine, "Skin2", 0.3f);
        Assert.InRange(note.Group!.Alpha, 0.5f, 1f);
        Assert.Equal("NOT ENOUGH GEMS", skin.reminderText!.Text);
        ShopHarness.Press(engine, "Skin2", 0.3f);

        // Two refused presses give one cue, because the second finds the reminder already up.
        Assert.Equal(1, cues.Count("BossThrow"));
        Assert.Equal(0.5f, cues.Played.Single(p => p.Name == "BossThrow").Volume);
        Assert.Equal(24, gm.gems);
        Assert.False(gm.skinBought[2]);
        Assert.Equal("25", Cost(ui, 2));

        // It goes again by itself, and stays in place for the next time.
        engine.RunSeconds(3f);
        Assert.Equal(0f, note.Group.Alpha);
        // The reminder fades to alpha 0 but its object stays active, so it can be shown again.
        Assert.True(note.GameObject.ActiveSelf);
        ShopHarness.Press(engine, "Skin3", 0.3f);
        // Skin 3 is also beyond 24 gems. The earlier reminder has gone by now, so this refusal
        // plays the cue a second time.
        Assert.Equal(2, cues.Count("BossThrow"));
    }

    [Fact]
    public void A_profile_with_a_shorter_skin_list_keeps_its_skins_and_can_still_buy_the_rest()
    {
        using var engine = ShopHarness.Boot(folder, p =>
        {
            p.SetSkinBought([true, true]);
            p.SetSelectedSkinID(1);
            p.setGems(40);
        });
        var ui = UIManager.instance!;
        var gm = GameManager.instance!;
        // The saved list has two entries and the game has four skins. The missing ones are filled
        // in as not bought, and the saved ones keep their place, so index 3 is valid for the
        // purchase below.
        Assert.Equal([true, true, false, false], gm.skinBought);
        Assert.Equal("\n ACTIVE", Cost(ui, 1));

        ShopHarness.Press(engine, "SkinsButton");
        ShopHarness.Press(engine, "Skin3");
        Assert.True(gm.skinBought[3]);
        // Skin 3 costs exactly the 40 gems in the profile.
        Assert.Equal(0, gm.gems);
    }

    private static string Cost(UIManager ui, int skin) => ui.ballSkins[skin].costText!.Text;

    /// <summary>The first ball, an extra ball and two multiball balls: every one wears the active skin.</summary>
    private static void AssertEveryBallWears(Gyre.Engine.GameEngine engine, Material skin)
    {
        var level = LevelManager.instance!;
        Frames.InFrame(engine, () =>
        {
            level.SpawnBall();
            level.SpawnBall();
            level.SpawnExtraBall();
        });
        engine.RunFrames(3);
        var balls = new List<ballManager>();
        engine.FindObjectsOfType(balls);
        // The count comes first because Assert.All passes on an empty list, and too few balls
        // would make the skin check prove little.
        Assert.True(balls.Count >= 3, $"{balls.Count} balls");
        Assert.Contains(balls, b => b.isMultiball);
        // Checks for the same material object, not an equal name, so a ball with a copy of the
        // skin would fail.
        Assert.All(balls, b => Assert.Same(skin, b.ballSprite.Material));
    }
}
