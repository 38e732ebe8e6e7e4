/*
 * Plays one boss fight from the menu to the next level, then boots a second game on the same
 * folder to show that the win was saved. The first half clicks through the menus, fills the boss
 * counter, strikes the boss until it is beaten and goes on to the next level. Its engine is
 * disposed before the save file is read and before the second boot. The two halves share the
 * temporary folder and the score kept in a local.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Game.boss;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.Tests.game;
using Gyre.Game.Tests.ui;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.boss;

[Collection("Singletons")]
public sealed class BossLevelCompleteTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_fight_won_from_a_fresh_profile_ends_on_the_level_complete_screen_and_the_next_start_plays_level_2()
    {
        float score;
        using (var engine = Boot())
        {
            Pointer.Click(engine, "PlayButton");
            engine.RunSeconds(1f);
            Pointer.Click(engine, "SkipButton");
            engine.RunSeconds(3f);
            Pointer.Click(engine, "GotItButton");
            Pointer.Click(engine, "LaunchButton");
            engine.RunSeconds(0.5f);
            var level = LevelManager.instance!;
            var ball = level.firstBall;
            Assert.True(ball.hasStarted, "launched from the launch button");

            // Triangle hits fill the boss counter; the full counter brings the boss out.
            Frames.InFrame(engine, () =>
            {
                for (var i = 0; i < level.InitiateBossCount; i++)
                {
                    level.AddToBossCount();
                }
            });
            Assert.True(level.BossIsActive);
            // The boss fades in after a short delay, so its health bar is checked only once three
            // seconds have run.
            engine.RunSeconds(3f);
            var boss = level.boss!.GetComponent<Boss>()!;
            Assert.True(UIManager.instance!.GetComponent<MenuHudRefs>()!.BossHealth!.GameObject.ActiveInHierarchy, "the HUD shows the boss's health");

            // The cap of 100 strikes ends the loop even when the boss is never defeated; the
            // level-complete checks below then fail instead of the test hanging.
            for (var strike = 0; strike < 100 && !boss.IsDefeated; strike++)
            {
                // Hold leaves the body static, so the next line makes it dynamic again and the
                // contact comes from a ball in play.
                Hold(ball, boss);
                ball.RB.BodyType = RigidbodyType2D.Dynamic;
                Frames.InFrame(engine, () => engine.Physics.SimulateCollisionEnter(boss.Col, ball.GetComponent<Collider2D>()!, boss.Transform.Position));
                // A grab runs its course; the thrown ball is caught and held beside the boss again.
                for (var t = 0; t < 900 && boss.IsTeleporting; t++)
                {
                    // While the boss holds the ball it is left alone; in the other steps of the
                    // grab it is pinned again, so it cannot drain between strikes.
                    if (!boss.IsHolding)
                    {
                        Hold(ball, boss);
                    }

                    Frames.Step(engine);
                }
            }

            engine.RunSeconds(0.5f);
            Assert.True(UIManager.instance!.LevelCompleteMenu!.ActiveInHierarchy);
            Assert.True(ball.IsHeld, "the table stops behind the level-complete screen");
            Assert.Equal(1, GameManager.instance!.Stats.LevelsCompleted);
            Assert.Equal(1, GameManager.instance.Stats.Boss.Defeats);
            score = level.CurrentScore;
            Assert.True(score >= level.bossPrize);

            Pointer.Click(engine, "NextLevelButton");
            engine.RunSeconds(1f);
            Assert.Equal("2", engine.Scenes.Active.Name);
        }

        var stored = new SaveFile(folder.Path).Load();
        Assert.Equal(SaveFileStatus.Loaded, stored.Status);
        Assert.True(stored.Data!.getBossDefeat()[1], "level 2 is open");
        // The score is a float and the stored best is whole, so the cast drops the fraction:
        // 1234.7 is compared as 1234.
        Assert.Equal((int)score, stored.Data.getBestScore()[1]);
        Assert.Equal(2, stored.Data.getLevelcount());

        using (var engine = Boot())
        {
            Assert.True(UIManager.instance!.mainMenu.ActiveInHierarchy);
            Pointer.Click(engine, "PlayButton");
            engine.RunSeconds(1f);
            Assert.Equal("2", engine.Scenes.Active.Name);
            Assert.True(GameManager.instance!.hasGameStarted);
            Assert.Equal((int)score, GameManager.instance.bestScore[1]);
        }
    }

    private static void Hold(ballManager ball, Boss boss)
    {
        ball.RB.BodyType = RigidbodyType2D.Static;
        var at = boss.Transform.Position;
        // The ball goes one unit from the boss towards the table's origin: a boss at (0, 4) puts
        // it at (0, 3). The boss must not be at the origin itself, where there is no direction to
        // normalize.
        ball.Transform.Position = at - Vector2.Normalize(at) * 1f;
    }

    private GameEngine Boot() => ProfileHarness.BootGame(folder.Path, seed: 5);
}
