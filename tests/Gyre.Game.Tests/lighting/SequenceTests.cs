/*
 * Covers `GlobalLightActions`, which finds a show by its condition's name and hands its settings
 * to glows, one per frame. `Shows` builds the component from a list of sequences and `For` makes a
 * setting aimed at given glows. The tests then follow `CurrentSetting` and `PreviousSetting` on
 * each glow to see what was handed out and when. They share the static `instance`, hence the
 * common collection.
 */
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Tweening;
using Gyre.Game.lighting;

namespace Gyre.Game.Tests.lighting;

[Collection("Singletons")]
public sealed class SequenceTests
{
    /// <summary>
    /// Called without sequences it sets an empty array, which is enough for the test that only
    /// watches `instance`.
    /// </summary>
    private static GlobalLightActions Shows(LightScene scene, params GlobalLightActions.AllLightSequences[] sequences)
    {
        GlobalLightActions shows = null!;
        scene.Engine.Build(() =>
        {
            shows = scene.Engine.CreateObject("shows").AddComponent<GlobalLightActions>();
            shows.LightSequences = sequences;
        });
        return shows;
    }

    /// <summary>
    /// The setting lists `Light2D` components, yet the tests read the result on the `lightDefault`
    /// of the same object. Being infinite, it does not end and give way to a default pulse during a
    /// test.
    /// </summary>
    private static LightSettings For(params lightDefault[] glows) => new()
    {
        IsInfinite = true,
        OnSpeed = 1f,
        Colourstart = new Color32(255, 0, 0),
        startIntensity = 1f,
        Lights = glows.Select(g => g.GetComponent<Light2D>()).ToArray(),
    };

    [Fact]
    public void A_condition_sequence_hands_one_setting_per_frame_and_pauses_each_tween_at_hand_out()
    {
        using var scene = new LightScene();
        var glows = Enumerable.Range(0, 3).Select(_ => scene.Glow(withTween: true)).ToArray();
        var settings = glows.Select(g => For(g)).ToArray();
        var shows = Shows(scene, new GlobalLightActions.AllLightSequences { CONDITIONS = Conditions_Triggers.BallLaunch, LiGHTSetting = settings });
        Assert.Same(shows, GlobalLightActions.instance);

        shows.startLightSequence("BallLaunch");
        // The request itself hands out nothing; the first setting arrives with the next frame.
        Assert.All(glows, g => Assert.Null(g.CurrentSetting));
        for (var k = 0; k < 3; k++)
        {
            scene.Run(1);
            for (var i = 0; i < 3; i++)
            {
                // After frame k + 1, glows 0 to k have their setting and a paused tween. At k = 1
                // that is glows 0 and 1, while glow 2 still has none and its tween plays.
                Assert.Same(i <= k ? settings[i] : null, glows[i].CurrentSetting);
                Assert.Equal(i > k, glows[i].GetComponent<TweenAnimation>()!.IsPlaying());
            }
        }
    }

    /// <summary>
    /// "Words" matches entries 1 and 2, and the later one wins. "words" matches none, as case
    /// counts, and falls back to entry 0, which "StartON" reaches by a real match.
    /// </summary>
    [Theory]
    [InlineData("Words", 2)]
    [InlineData("NoSuchShow", 0)]
    [InlineData("words", 0)]
    [InlineData("StartON", 0)]
    public void The_last_matching_entry_runs_and_an_unknown_name_runs_entry_zero(string name, int expected)
    {
        using var scene = new LightScene();
        var glow = scene.Glow();
        var settings = Enumerable.Range(0, 3).Select(_ => For(glow)).ToArray();
        var shows = Shows(
            scene,
            new GlobalLightActions.AllLightSequences { CONDITIONS = Conditions_Triggers.StartON, LiGHTSetting = [settings[0]] },
            new GlobalLightActions.AllLightSequences { CONDITIONS = Conditions_Triggers.Words, LiGHTSetting = [settings[1]] },
            new GlobalLightActions.AllLightSequences { CONDITIONS = Conditions_Triggers.Words, LiGHTSetting = [settings[2]] });

        shows.startLightSequence(name);
        scene.Run(2);

        Assert.Same(settings[expected], glow.CurrentSetting);
        // All three entries target the same glow, so a null previous setting shows that just one
        // of them was played.
        Assert.Null(glow.PreviousSetting);
    }

    [Fact]
    public void A_new_request_drops_the_rest_of_the_previous_sequence()
    {
        using var scene = new LightScene();
        var a = scene.Glow();
        var b = scene.Glow();
        var sa = For(a);
        var sb = For(b);
        var other = For(a);
        var shows = Shows(
            scene,
            new GlobalLightActions.AllLightSequences { CONDITIONS = Conditions_Triggers.Locked, LiGHTSetting = [sa, sb] },
            new GlobalLightActions.AllLightSequences { CONDITIONS = Conditions_Triggers.Unlocked, LiGHTSetting = [other] });

        shows.startLightSequence("Locked");
        // One frame hands out `sa` only. The new request comes before the frame that would have
        // delivered `sb`, so `b` never gets a setting.
        scene.Run(1);
        shows.startLightSequence("Unlocked");
        scene.Run(5);

        Assert.Same(other, a.CurrentSetting);
        Assert.Same(sa, a.PreviousSetting);
        Assert.Null(b.CurrentSetting);
        // The dropped sequence still counts as started.
        Assert.Equal(2, LightingStats.From(scene.Engine).SequencesStarted);
    }

    [Fact]
    public void Instances_are_cleared_when_their_objects_go()
    {
        // Disposed by hand instead of with `using`, because the check has to come after the engine
        // is gone.
        var scene = new LightScene();
        Shows(scene);
        Assert.NotNull(GlobalLightActions.instance);
        scene.Dispose();
        Assert.Null(GlobalLightActions.instance);
    }
}
