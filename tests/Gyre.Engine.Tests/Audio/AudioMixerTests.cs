/*
 * Renders short blocks from a mixer without any audio device and checks the sample values. Gains
 * are tested by measured loudness relative to a run at 0 dB and full listener volume, so the
 * result does not hang on the tone's own level. The other tests cover the parameter names, the
 * decibel conversion and the state of a source as it plays, ends, mutes and stops.
 */
using Gyre.Engine.Audio;

namespace Gyre.Engine.Tests.Audio;

public class AudioMixerTests
{
    public static TheoryData<float, float> DecibelLevels => DecibelTable.Levels;

    [Theory]
    [InlineData("NormalVol", MixerBus.Normal, -6.02f, 1f, 0.5f)]
    [InlineData("HighVol", MixerBus.High, 0f, 1f, 1f)]
    [InlineData("MusicVol", MixerBus.Music, -20f, 1f, 0.1f)]
    [InlineData("MusicVol", MixerBus.Music, 0f, 0f, 0f)]
    [InlineData("HighVol", MixerBus.Normal, -40f, 1f, 1f)]
    public void Group_gain_and_listener_volume_scale_the_measured_level(string parameter, MixerBus bus, float decibels, float listener, float expectedRatio)
    {
        static float Measure(string parameter, MixerBus bus, float decibels, float listener)
        {
            var mixer = new AudioMixer();
            AudioSource source = mixer.CreateSource();
            source.Clip = AudioRig.Sine("tone", 1000f, 1f, 0.3f);
            source.Loop = true;
            source.Output = mixer.GetGroup(bus);
            Assert.True(mixer.SetFloat(parameter, decibels));
            mixer.ListenerVolume = listener;
            source.Play();

            // The first 0.1 s lets the gains settle; the next 0.1 s is measured.
            var block = new float[9600];
            mixer.Render(block);
            mixer.Render(block);
            // The root mean square over 0.1 s spans exactly 100 cycles of the 1000 Hz tone, so no
            // part cycle distorts it.
            return MathF.Sqrt(block.Sum(s => s * s) / block.Length);
        }

        float reference = Measure(parameter, bus, 0f, 1f);
        Assert.Equal(0.3f / MathF.Sqrt(2f), reference, 3);
        // A gain of -20 dB is a factor of 0.1. In the last case HighVol is lowered while the
        // source plays through Normal, so the ratio must stay 1.
        Assert.Equal(expectedRatio, Measure(parameter, bus, decibels, listener) / reference, 3);
    }

    [Fact]
    public void The_exposed_parameters_are_the_three_groups_in_decibels()
    {
        var mixer = new AudioMixer();
        Assert.Equal(["MusicVol", "NormalVol", "HighVol"], mixer.Groups.Select(g => g.ParameterName));
        Assert.False(mixer.SetFloat("MasterVol", -3f));
        // 0.75 is about -2.4988 dB, and one decibel less gives the -3.4988 read back below.
        Assert.True(mixer.SetFloat("NormalVol", Decibels.FromLinear(0.75f) - 1f));
        Assert.True(mixer.GetFloat("NormalVol", out float db));
        Assert.Equal(-3.4988f, db, 3);
        // Zero has no finite decibel value; the conversion stops at -80.
        Assert.True(mixer.SetFloat("HighVol", Decibels.FromLinear(0f)));
        Assert.Equal(-80f, mixer.High.Decibels);
    }

    [Theory]
    [MemberData(nameof(DecibelLevels))]
    public void Slider_values_convert_to_decibels_and_back(float linear, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromLinear(linear), 3);
        Assert.Equal(linear, Decibels.ToLinear(decibels), 4);
    }

    [Fact]
    public void A_source_restarts_on_play_ends_on_stop_and_falls_silent_on_mute()
    {
        var mixer = new AudioMixer();
        AudioSource source = mixer.CreateSource();
        // 0.05 s is 2400 frames and the block holds 4800, so the clip ends halfway through the
        // first render.
        source.Clip = AudioRig.Constant("c", 0.2f, 0.05f);
        var block = new float[9600];

        source.Play();
        Assert.True(source.IsPlaying);
        mixer.Render(block);
        Assert.Equal(0.2f, block[0], 4);
        Assert.Equal(0f, block[^1]);
        Assert.False(source.IsPlaying);

        // Looping keeps the short clip from ending by itself, so IsPlaying shows that muting alone
        // does not stop a source.
        source.Loop = true;
        source.Mute = true;
        source.Play();
        mixer.Render(block);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, block[^1]);

        source.Stop();
        mixer.Render(block);
        Assert.False(source.IsPlaying);
    }
}
