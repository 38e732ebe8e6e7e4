/*
 * Drives the rig's level manager directly, without table parts, and reads the run's peak figures
 * from the statistics.
 */
namespace Gyre.Game.Tests.features;

/// <summary>The level manager's figures for the run summary.</summary>
[Collection("Singletons")]
public sealed class LevelCountTests
{
    [Fact]
    public void The_run_keeps_the_highest_multiplier_and_the_boss_count_that_started_the_fight()
    {
        using var rig = new FeatureRig();
        Assert.Equal(1f, rig.RunStats.MaxMultiplier);
        rig.Level.InitiateBossCount = 3;

        for (var i = 0; i < 5; i++)
        {
            rig.Level.AddToBossCount();
        }

        Assert.True(rig.Level.BossIsActive);
        Assert.Equal(0, rig.Level.ScoreCount);
        // The third call starts the fight at the threshold of 3; calls 4 and 5 add nothing, and
        // the recorded count outlives the reset of ScoreCount.
        Assert.Equal(3, rig.RunStats.BossCounterMax);

        rig.Level.ChangeGlobalMultiplier();
        rig.Level.ChangeGlobalMultiplier();
        rig.Level.MegaBonus();
        Assert.Equal(4f, rig.RunStats.MaxMultiplier);
        Assert.Equal(2, rig.Stats.MultiplierRaises);
        Assert.Equal(1, rig.Stats.MegaBonuses);
    }
}
