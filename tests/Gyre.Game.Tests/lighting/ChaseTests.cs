/*
 * Runs light chases on a bare engine and pins the frame at which each action starts. `Chases`
 * builds the component under test and `Record` then steps the scene, pairing every log line with
 * the frame that wrote it. The logged text is the action's index in `AllLightActions`, so the
 * lines show both order and timing.
 */
using Gyre.Engine.Maths;
using Gyre.Game.lighting;

namespace Gyre.Game.Tests.lighting;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because
/// `GlobalLights.instance` is static.
/// </summary>
[Collection("Singletons")]
public sealed class ChaseTests
{
    private static GlobalLights Chases(LightScene scene, LightFlash[] lamps, int repeats, string name = "Sweep")
    {
        GlobalLights chases = null!;
        scene.Engine.Build(() =>
        {
            var go = scene.Engine.CreateObject("chases");
            var actions = go.AddComponent<LightsActions>();
            actions.AllLightActions =
            [
                new LightsActions.LightSequences { name = "A", TimeOn = 0.5f, Lights = [lamps[0]], startIntensity = 2f, finishIntensity = 0.5f, Colourstart = new Color32(255, 255, 255), ColourTofinish = new Color32(0, 0, 255) },
                new LightsActions.LightSequences { name = "B", TimeOn = 0.5f, Lights = [lamps[1]], startIntensity = 2f, finishIntensity = 0.25f, Colourstart = new Color32(255, 255, 255), ColourTofinish = new Color32(0, 0, 255) },
            ];
            chases = go.AddComponent<GlobalLights>();
            chases.AllAction = actions;
            // "Other" sits at index 0 on purpose: it is the entry an unknown name falls back to,
            // and it plays only action B.
            chases.LightSequences =
            [
                new GlobalLights.AllLightSequences { name = "Other", ReapeatSequence = 1, LightNumber = [new("B")] },
                new GlobalLights.AllLightSequences { name = name, ReapeatSequence = repeats, LightNumber = [new("A"), new("B")] },
            ];
        });
        return chases;
    }

    private static List<(long Frame, string Text)> Record(LightScene scene, int frames)
    {
        var lines = new List<(long, string)>();
        // Clearing here and after each frame keeps a line from being recorded twice or stamped
        // with a later frame.
        scene.Engine.Log.Clear();
        scene.Run(frames, () =>
        {
            foreach (var line in scene.Engine.Log.Lines)
            {
                lines.Add((scene.Frame, line.Text));
            }

            scene.Engine.Log.Clear();
        });
        return lines;
    }

    [Fact]
    public void A_chase_runs_its_actions_in_order_for_each_pass_with_two_frames_between_passes()
    {
        using var scene = new LightScene();
        var lamps = new[] { scene.Lamp(), scene.Lamp() };
        var chases = Chases(scene, lamps, repeats: 2);
        Assert.Same(chases, GlobalLights.instance);
        var f = scene.Frame;

        // With 0.5 s as 8 frames, an action takes 16: "0" at f+1, "1" at f+17, the pass ends at
        // f+33 and the next begins at f+35.
        chases.startLightSequence("Sweep");
        var lines = Record(scene, 120);

        // Each action waits its TimeOn twice (8 + 8 frames); a pass ends, then two frames, then the next.
        Assert.Equal([(f + 1, "0"), (f + 17, "1"), (f + 35, "0"), (f + 51, "1")], lines);
        Assert.Equal(2, chases.CURRENTSequence);
        Assert.Equal(0.5f, lamps[0].Light!.Intensity);
        Assert.Equal(0.25f, lamps[1].Light!.Intensity);
        Assert.Equal(new Color32(0, 0, 255).ToColor(), lamps[1].Light!.Color);
    }

    [Theory]
    [InlineData("Sweep", 0, 0)]
    [InlineData("NoSuchChase", 1, 1)]
    public void No_passes_run_nothing_and_an_unknown_name_runs_sequence_zero(string name, int repeats, int expectedLines)
    {
        using var scene = new LightScene();
        var lamps = new[] { scene.Lamp(), scene.Lamp() };
        var chases = Chases(scene, lamps, repeats);

        chases.startLightSequence(name);
        var lines = Record(scene, 60);

        // Zero repeats log nothing. The unknown name logs a single "1", B's index, and lamp 0
        // stays dark because only action A drives it.
        Assert.Equal(expectedLines, lines.Count);
        Assert.All(lines, l => Assert.Equal("1", l.Text));
        Assert.Equal(0f, lamps[0].Light!.Intensity);
    }
}
