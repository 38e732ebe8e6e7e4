/*
 * Plays the level complete screen through to the next level and checks that progress reaches the
 * disk. A stored profile picks the starting level, the game boots on it, the level is completed,
 * and the real button is clicked. The test then scores in the new level, ends the game and boots
 * again from the same temporary folder, which is deleted on Dispose.
 */
using Gyre.Engine;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

[Collection("Singletons")]
public sealed class LevelCompleteTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1, 2, UIManager.NextTableOpen)]
    [InlineData(2, 2, UIManager.LastTableBeaten)] // the last level: no next table to promise, next plays it again
    public void Next_on_the_level_complete_screen_leads_to_a_playable_level_that_keeps_its_best_score(int level, int expected, string subtitle)
    {
        GameData stored = Fixtures.Record("progress.dat");
        stored.setLevelCount(level);
        Assert.True(new SaveFile(folder.Path).Save(stored));
        const int score = 200_000;

        using (var engine = Boot())
        {
            var gm = GameManager.instance!;
            Assert.Equal(level, gm.CurrentlevelPlayed);
            Frames.InFrame(engine, () => LevelManager.instance!.lEVELcomplete());
            engine.RunSeconds(1f);
            Assert.True(UIManager.instance!.LevelCompleteMenu!.ActiveSelf);
            Assert.Equal(subtitle, UIManager.instance.levelCompleteSubtitle!.Text);

            Pointer.Click(engine, "NextLevelButton");
            engine.RunSeconds(3f);

            Assert.Equal(expected, gm.CurrentlevelPlayed);
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), engine.Scenes.Active.Name);
            Assert.NotNull(LevelManager.instance);
            Assert.True(gm.hasGameStarted, "the next table starts play at once");

            // The score is added before GameOver in the same frame, because ending the game is
            // what turns the running score into a best score. The slot is indexed by the level
            // number itself, so level 2 uses bestScore[2].
            Frames.InFrame(engine, () =>
            {
                LevelManager.instance!.AddToScore(score);
                gm.GameOver(0f);
            });
            Assert.Equal(score, gm.bestScore[expected]);
        }

        // The first engine is disposed by now, so the level and score read here can only have come
        // from the save file.
        using (Boot())
        {
            Assert.Equal(expected, GameManager.instance!.CurrentlevelPlayed);
            Assert.Equal(score, GameManager.instance.bestScore[expected]);
        }
    }

    private GameEngine Boot() => ProfileHarness.BootGame(folder.Path, seed: 3);
}
