/*
 * Loses two games in one rig, so the second also proves that the mark raised by the first is taken
 * down again.
 */
using Gyre.Game.services;
using Gyre.Game.table;
using Gyre.Game.Tests.services;

namespace Gyre.Game.Tests.ui;

/// <summary>The game-over screen marks a game that beat the level's best, and only such a game.</summary>
[Collection("Singletons")]
public sealed class NewBestTests
{
    [Fact]
    public void A_new_best_is_marked_on_the_game_over_screen_and_a_lower_score_is_not()
    {
        using var rig = new ServiceRig(GameServices.InMemory());
        var mark = rig.Ui.newBestMark!;
        rig.Game.bestScore[1] = 3_750;

        rig.StartGame();
        LevelManager.instance!.CurrentScore = 17_250f;
        rig.Lose();
        Assert.True(mark.ActiveInHierarchy, "17,250 beat 3,750");
        Assert.Equal(17_250, rig.Game.bestScore[1]);

        rig.Click("RestartButton");
        rig.Engine.RunSeconds(3f);
        // The first game raised the best to 17,250, so 500 falls short of it; the level manager is
        // fetched again after the restart.
        LevelManager.instance!.CurrentScore = 500f;
        rig.Lose();
        Assert.False(mark.ActiveInHierarchy, "500 is no best");
    }
}
