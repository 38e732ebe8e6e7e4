/*
 * Tests the path from a volume slider to the mixer and the settings store. SetVolume converts a
 * linear level to decibels, writes music to one bus and effects to two, and stores the raw level
 * for the next start. Volume builds the component on two sliders over a fresh mixer, and its one
 * step lets the component load the stored levels, so anything meant to be in the store must be
 * there before that call. The last test measures the rendered sound instead of trusting the
 * mixer's parameters.
 */
using Gyre.Engine;
using Gyre.Engine.Audio;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.Tests.game;

namespace Gyre.Game.Tests.Audio;

public sealed class SetVolumeTests
{
    public static TheoryData<float, float> DecibelLevels => DecibelTable.Levels;

    [Theory]
    [MemberData(nameof(DecibelLevels))]
    public void Slider_levels_become_decibels_with_normal_one_under_high_and_both_effects_keys_written_together(float level, float decibels)
    {
        using var engine = new GameEngine();
        var (volume, mixer) = Volume(engine, 0.75f);

        volume.SetLevelMusic(level);
        volume.SetLevelSFX(level);

        Assert.Equal(decibels, Decibels(mixer, "MusicVol"), 3);
        Assert.Equal(decibels, Decibels(mixer, "HighVol"), 3);
        // The normal bus sits one decibel under the high bus for the same slider level, so
        // ordinary effects stay a little below the loud ones.
        Assert.Equal(decibels - 1f, Decibels(mixer, "NormalVol"), 3);
        // The store keeps the slider level, not the decibels, and the default of -1 would expose a
        // key that was not written.
        Assert.Equal([level, level, level], new[] { "MusicVol", "NormalVol", "HighVol" }.Select(k => engine.Settings.GetFloat(k, -1f)));
    }

    /// <summary>
    /// A slider built at 0.75 already has the default value, so setting it may raise no change; one
    /// built at 1 does change. The mixer must get its level either way: 20 * log10(0.75) is about
    /// -2.5 dB.
    /// </summary>
    [Theory]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void A_fresh_store_starts_both_sliders_at_three_quarters_whether_or_not_the_sliders_notify(float builtAt)
    {
        using var engine = new GameEngine();
        var (volume, mixer) = Volume(engine, builtAt);

        Assert.Equal(0.75f, volume.MusicSlider!.Value);
        Assert.Equal(0.75f, volume.SFXSlider!.Value);
        Assert.Equal(-2.5f, Decibels(mixer, "MusicVol"), 1);
        Assert.Equal(-2.5f, Decibels(mixer, "HighVol"), 1);
        Assert.Equal(-3.5f, Decibels(mixer, "NormalVol"), 1);
    }

    /// <summary>
    /// Text that is no finite number, or a missing key, gives the default 0.75. A number outside
    /// the range is clamped: 7 becomes 1, while 0, -2 and 1e-30 become the minimum. NormalVol plays
    /// no part in what the effects slider shows, so 0.2 beside a HighVol of 0.6 still gives 0.6.
    /// </summary>
    [Theory]
    [InlineData("MusicVol=loud\nNormalVol=NaN\nHighVol=7\n", 0.75f, 1f)]
    [InlineData("MusicVol=0\nNormalVol=0.3\nHighVol=-2\n", SetVolume.MinimumLevel, SetVolume.MinimumLevel)]
    [InlineData("MusicVol=Infinity\nHighVol=1e-30\n", 0.75f, SetVolume.MinimumLevel)]
    [InlineData("garbage\n\0\0\0\nNormalVol=0.2\nHighVol=0.6\n", 0.75f, 0.6f)]
    public void Damaged_or_out_of_range_stored_levels_fall_back_to_the_default_or_the_slider_range(string file, float music, float effects)
    {
        using var folder = new TempFolder();
        // The file has to exist before the engine is created, since the engine is what opens the
        // folder's settings.
        File.WriteAllText(folder.File("settings.cfg"), file);
        using var engine = new GameEngine(new EngineOptions { DataFolder = folder.Path });
        var (volume, mixer) = Volume(engine, 0.75f);

        Assert.Equal(music, volume.MusicSlider!.Value);
        Assert.Equal(effects, volume.SFXSlider!.Value);
        foreach (var key in new[] { "MusicVol", "NormalVol", "HighVol" })
        {
            // The lower bound leaves room for the lowest slider level less the extra decibel of
            // the normal bus; it also catches a NaN or an infinity that reached the mixer.
            Assert.InRange(Decibels(mixer, key), -81f, 0f);
        }

        Assert.Equal(20f * MathF.Log10(music), Decibels(mixer, "MusicVol"), 3);
        Assert.Equal(20f * MathF.Log10(effects), Decibels(mixer, "HighVol"), 3);

        // The effects slider shows "HighVol"; any write of it leaves both keys equal.
        volume.SFXSlider.Value = 0.4f;
        Assert.Equal(engine.Settings.GetFloat("HighVol", -1f), engine.Settings.GetFloat("NormalVol", -2f));
    }

    [Fact]
    public void Levels_set_on_the_sliders_come_back_after_a_restart()
    {
        using var folder = new TempFolder();
        using (var engine = new GameEngine(new EngineOptions { DataFolder = folder.Path }))
        {
            // The first mixer is discarded: only the stored levels may carry over to the second
            // engine.
            var (volume, _) = Volume(engine, 0.75f);
            volume.MusicSlider!.Value = 0.3f;
            volume.SFXSlider!.Value = 0.9f;
        }

        using var again = new GameEngine(new EngineOptions { DataFolder = folder.Path });
        var (restored, mixer) = Volume(again, 0.75f);
        Assert.Equal((0.3f, 0.9f), (restored.MusicSlider!.Value, restored.SFXSlider!.Value));
        Assert.Equal(20f * MathF.Log10(0.3f), Decibels(mixer, "MusicVol"), 3);
        // For 0.9 this is -0.92 - 1 = -1.92 dB, so the offset of the normal bus is applied again
        // on loading and is not part of the stored level.
        Assert.Equal(20f * MathF.Log10(0.9f) - 1f, Decibels(mixer, "NormalVol"), 3);
    }

    [Theory]
    [InlineData(MixerBus.Music)]
    [InlineData(MixerBus.Normal)]
    [InlineData(MixerBus.High)]
    public void Half_way_on_a_slider_measures_six_decibels_under_the_top_in_the_rendered_mix(MixerBus bus)
    {
        using var engine = new GameEngine();
        var (volume, mixer) = Volume(engine, 0.75f);
        var source = mixer.CreateSource();
        source.Clip = AudioHarness.Tone();
        source.Loop = true;
        source.Output = mixer.GetGroup(bus);
        source.Play();
        var slider = bus == MixerBus.Music ? volume.MusicSlider! : volume.SFXSlider!;

        // Moves the slider, drops 4800 frames so that the change of level has settled, then
        // measures the loudness over a longer stretch.
        double Level(float value)
        {
            slider.Value = value;
            AudioHarness.Render(mixer, 4800);
            return AudioHarness.Rms(AudioHarness.Render(mixer, 48000));
        }

        var top = Level(1f);
        var half = Level(0.5f);
        // Only the ratio of the two loudnesses counts, so the normal bus's fixed decibel cancels
        // out and one figure serves all three buses: 20 * log10(0.5) = -6.02.
        Assert.Equal(-6.02, 20.0 * Math.Log10(half / top), 0.1);
    }

    /// <summary>A volume component on two sliders over a fresh mixer, started.</summary>
    private static (SetVolume Volume, AudioMixer Mixer) Volume(GameEngine engine, float slidersBuiltAt)
    {
        var mixer = new AudioMixer();
        SetVolume volume = null!;
        engine.Build(() =>
        {
            var go = engine.CreateObject("Options");
            volume = go.AddComponent<SetVolume>();
            volume.mixerMusic = mixer.Music;
            volume.mixerNormal = mixer.Normal;
            volume.mixerHigh = mixer.High;
            volume.MusicSlider = UIFactory.CreateSlider(go, "Music", SetVolume.MinimumLevel, 1f, slidersBuiltAt);
            volume.SFXSlider = UIFactory.CreateSlider(go, "SFX", SetVolume.MinimumLevel, 1f, slidersBuiltAt);
            // The sliders do not know the component; these two handlers are what makes a moved
            // slider reach the mixer and the store.
            volume.MusicSlider.onValueChanged.Add(volume.SetLevelMusic);
            volume.SFXSlider.onValueChanged.Add(volume.SetLevelSFX);
        });
        Frames.Step(engine);
        return (volume, mixer);
    }

    /// <summary>
    /// Fails the test when the mixer does not know the parameter, so a mistyped name cannot pass as
    /// a level of 0 dB.
    /// </summary>
    private static float Decibels(AudioMixer mixer, string parameter)
    {
        Assert.True(mixer.GetFloat(parameter, out var db));
        return db;
    }
}
