/*
 * Validates the light rig that `TableLights.Build` puts on a table object. The first two tests
 * check its data: every condition has a show, and chases refer to actions that exist. The last one
 * starts a show, a chase and a lamp together and confirms that they run. Building the rig also
 * sets the static instances of both sequence players, so the class shares the collection of the
 * other singleton tests.
 */
using Gyre.Engine.Rendering;
using Gyre.Game.content;
using Gyre.Game.lighting;

namespace Gyre.Game.Tests.lighting;

[Collection("Singletons")]
public sealed class TableLightsTests
{
    [Fact]
    public void Every_condition_has_its_own_show_and_every_listed_light_has_a_default()
    {
        using var scene = new LightScene();
        var rig = TableLights.Build(scene.Engine, scene.Engine.CreateObject("Table"));

        var conditions = rig.ConditionShows.LightSequences.Select(s => s.CONDITIONS).ToArray();
        // Both sides are sorted, so order is free, but a missing or doubled condition fails.
        Assert.Equal(ConditionNames.All.Order(), conditions.Order());
        Assert.All(rig.ConditionShows.LightSequences, s =>
        {
            Assert.NotEmpty(s.LiGHTSetting);
            // Each listed light needs a `lightDefault` on its own object, the component that takes
            // a handed setting.
            Assert.All(s.LiGHTSetting, setting => Assert.All(setting!.Lights, l => Assert.NotNull(l!.GetComponent<lightDefault>())));
        });
        Assert.Same(rig.ConditionShows, GlobalLightActions.instance);
        Assert.Same(rig.Chases, GlobalLights.instance);
    }

    [Theory]
    [InlineData(TableLights.RingSweep)]
    [InlineData(TableLights.HoleSpin)]
    [InlineData(TableLights.Cascade)]
    public void Each_chase_names_only_actions_that_exist(string chase)
    {
        using var scene = new LightScene();
        var rig = TableLights.Build(scene.Engine, scene.Engine.CreateObject("Table"));
        var actions = rig.ChaseActions.AllLightActions.Select(a => a!.name).ToHashSet();

        // `Assert.Single` also fails on a duplicated chase name, not just a missing one.
        var sequence = Assert.Single(rig.Chases.LightSequences, s => s.name == chase);
        // A chase with zero repeats would run no actions at all.
        Assert.True(sequence.ReapeatSequence > 0);
        Assert.All(sequence.LightNumber, n => Assert.Contains(n.value, actions));
    }

    [Fact]
    public void The_rig_gives_the_level_manager_its_lamps_and_the_table_glows_at_rest()
    {
        using var scene = new LightScene();
        var rig = TableLights.Build(scene.Engine, scene.Engine.CreateObject("Table"));
        Assert.Equal(5, rig.Multiplier.Length);
        Assert.Equal(5, rig.ResetCounter.Length);
        Assert.All(rig.Pillars, p => Assert.Equal(4, p.Length));

        // The ground demo's lamps wake when their object is first shown.
        Assert.Equal(rig.Groups.Where(g => g.Key != "GroundDemo").Sum(g => g.Value.Length), LightingStats.From(scene.Engine).Lamps);

        rig.ConditionShows.startLightSequence(nameof(Conditions_Triggers.StartON));
        rig.Chases.startLightSequence(TableLights.RingSweep);
        rig.Multiplier[0].TurnOn();
        // Five seconds let the multiplier lamp finish its cycle. The mood light is then sampled
        // twice, 12 frames (0.75 s) apart, to show that it is still moving.
        scene.Run(80);
        var top = rig.MoodLights[0].GetComponent<Light2D>()!;
        var a = top.Intensity;
        scene.Run(12);

        Assert.NotEqual(a, top.Intensity);
        Assert.True(rig.Multiplier[0].LightIsON);
        var stats = LightingStats.From(scene.Engine);
        // Only the multiplier lamp counts as lit, even with the chase started. The two sequences
        // are the condition show and the chase, which share one counter.
        Assert.Equal(1, stats.Lit);
        Assert.Equal(2, stats.SequencesStarted);
    }
}
