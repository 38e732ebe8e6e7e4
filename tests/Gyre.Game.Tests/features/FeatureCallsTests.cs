/*
 * Two engines live at once and the level manager made second takes the static slot, so calls
 * handed the first engine reach their level only by going through that engine. Making the levels
 * in the other order would leave the test proving nothing.
 */
using Gyre.Game.features;
using Gyre.Game.table;

namespace Gyre.Game.Tests.features;

/// <summary>What a feature pays and reads goes to the level of its own engine, whichever engine holds the static slot.</summary>
[Collection("Singletons")]
public sealed class FeatureCallsTests
{
    [Fact]
    public void A_features_points_and_boss_flag_are_its_own_engines_while_another_engine_holds_the_slot()
    {
        using var first = TestEngine.Create(seed: 1);
        using var second = TestEngine.Create(seed: 2);
        var mine = first.CreateObject("Level").AddComponent<LevelManager>();
        var theirs = second.CreateObject("Level").AddComponent<LevelManager>();
        Assert.Same(theirs, LevelManager.instance);
        theirs.BossIsActive = true;

        FeatureCalls.Pay(first, 100);
        FeatureCalls.RaiseMultiplier(first);

        // A score of 100 here and 0 there rules out a payment through the static slot.
        Assert.Equal(100f, mine.CurrentScore);
        Assert.Equal(0f, theirs.CurrentScore);
        Assert.True(mine.Global_Multiplier > 1f);
        Assert.Equal(1f, theirs.Global_Multiplier);
        Assert.False(FeatureCalls.BossIsActive(first));
        Assert.True(FeatureCalls.BossIsActive(second));
    }
}
