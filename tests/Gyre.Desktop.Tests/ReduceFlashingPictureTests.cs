/*
 * Measures how often a light or sprite changes between brighter and darker within a second, with
 * "reduce flashing" on and off. DrawnBrightness takes a sample after each engine frame, and Worst
 * or WorstOf then gives the highest count of turns. The first two tests drive one fast lamp and
 * one hit flash; with the option off they must exceed three turns, which proves that the measure
 * notices flashing at all. The last plays a minute of the game on autopilot with the option on.
 */
using Gyre.Automation;
using Gyre.Automation.Autoplay;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Tweening;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Desktop.Tests;

/// <summary>"Reduce flashing" judged on the picture: intensity times colour as the window shows it, for every light and sprite.</summary>
[Collection("Singletons")]
public sealed class ReduceFlashingPictureTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-flashing-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flashing_lamp_under_a_colour_chase_turns_at_most_three_times_a_second(bool reduce)
    {
        using var engine = new GameEngine();
        LightingOptions.SetReduceFlashing(engine, reduce);
        LightFlash lamp = null!;
        // The objects are made inside Build, and the lamp is passed out through the captured
        // variable.
        engine.Build(() =>
        {
            var go = engine.CreateObject("ChasedLamp");
            var light = go.AddComponent<Light2D>();
            light.Intensity = 0f;
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Shape = Shape.Circle(0.3f);
            sprite.Color = new Color(1f, 0.6f, 0.2f, 0f);
            lamp = go.AddComponent<LightFlash>();
            lamp.Light = light;
            lamp.LightImage = sprite;
            lamp.maxlightIntensity = 1f;
            // Rise, hold, fall and pause add up to 0.05 + 0.04 + 0.05 + 0.04 = 0.18 s, more than
            // five flashes a second when nothing slows them.
            lamp.onSpeed = 0.05f;
            lamp.offSpeed = 0.05f;
            lamp.OnTime = 0.04f;
            lamp.AfterOffDelay = 0.04f;
            // Far more than fit into the six seconds sampled, so the flashing does not end by
            // itself during the test.
            lamp.NumberOfFlashes = 1000;
        });
        var picture = new DrawnBrightness();
        lamp.TurnOn();
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            // A colour chase sweeping over the lamp between its flashes.
            if (frame % 8 == 0)
            {
                // The chase restarts every 8 frames, about 0.13 s, and swaps its red and blue each
                // time, so colour changes on top of the lamp's own flashes.
                var red = frame / 8 % 2 == 0;
                lamp.StartGlobalLight(1f, 0.2f, 0.12f, red ? new Color32(255, 40, 40, 255) : new Color32(40, 80, 255, 255), red ? new Color32(40, 80, 255, 255) : new Color32(255, 40, 40, 255), 0f);
            }

            engine.RunFrame(Frames.Length);
            // Sampled after the frame has run, so the sample holds what that frame would show.
            picture.Sample(engine);
        }

        var (turns, what) = picture.Worst();
        if (reduce)
        {
            Assert.True(turns <= 3, $"{what} turned {turns} times within a second");
        }
        else
        {
            // With the option off the same lamp must break the limit; if it did not, the other
            // case would pass without proving anything.
            Assert.True(turns > 3, $"the lamp itself flashes fast ({turns} turns)");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_controller_hit_flash_turns_at_most_three_times_a_second(bool reduce)
    {
        using var session = DesktopBoot.Start(new RunOptions { DataDir = folder, Seed = 9 });
        var engine = session.Engine;
        LightingOptions.SetReduceFlashing(engine, reduce);
        engine.RunSeconds(1f);
        var flash = engine.FindObject("ControllerRFlash")!.GetComponent<TweenAnimation>()!;
        var picture = new DrawnBrightness();
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            // A ball rattling on the controller: five hits a second.
            if (frame % 12 == 0)
            {
                // A restart every 12 frames of 1/60 s cuts into a flash that may still be running,
                // the case where turns pile up.
                flash.DORestart();
            }

            engine.RunFrame(Frames.Length);
            picture.Sample(engine);
        }

        var turns = picture.WorstOf("ControllerRFlash");
        // One assertion for both cases: at most three turns with the option on, more than three
        // with it off.
        Assert.True(reduce ? turns <= 3 : turns > 3, $"the flash turned {turns} times within a second");
    }

    [Fact]
    public void With_the_option_on_nothing_on_the_table_turns_more_than_three_times_a_second_in_a_played_game()
    {
        using var session = DesktopBoot.Start(new RunOptions { DataDir = folder, Seed = 9, Autoplay = true });
        var engine = session.Engine;
        // No window is opened here to report its size, so the input is given the size the game's
        // window starts with.
        engine.Input.SetScreen(Gyre.Window.Windowing.GameWindow.DefaultWidth, Gyre.Window.Windowing.GameWindow.DefaultHeight, 96f);
        LightingOptions.SetReduceFlashing(engine, true);
        var pilot = new AutoPilot(engine);
        var picture = new DrawnBrightness();
        var multiball = false;
        // 3600 frames, one minute of play.
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            // The pilot acts before the frame runs, so that frame already sees its input.
            pilot.BeforeFrame();
            engine.RunFrame(Frames.Length);
            picture.Sample(engine);

            // The busiest table: a multiball as soon as a ball is in play.
            if (!multiball && LevelManager.instance is { LevelStarted: true } level)
            {
                // Two more balls, spawned once; the flag keeps later frames from adding others.
                level.SpawnBall();
                level.SpawnBall();
                multiball = true;
            }
        }

        var (turns, what) = picture.Worst();
        Assert.True(turns <= 3, $"{what} turned {turns} times within a second");
    }
}
