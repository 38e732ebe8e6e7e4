/*
 * Renders synthesised tones, noise and a short song to clips and checks the samples themselves.
 * Pitch is measured by counting zero crossings, two for each cycle, with a margin of two for the
 * window's edges. Lengths and windows assume 48000 samples a second.
 */
using Gyre.Engine.Audio;

namespace Gyre.Engine.Tests.Audio;

public class SynthesisTests
{
    [Theory]
    [InlineData(Waveform.Sine, FilterKind.None, 0f)]
    [InlineData(Waveform.Square, FilterKind.LowPass, 3000f)]
    [InlineData(Waveform.Saw, FilterKind.HighPass, 100f)]
    [InlineData(Waveform.Triangle, FilterKind.None, 0f)]
    public void Tones_have_their_frequency_and_the_safe_peak(Waveform wave, FilterKind filter, float cutoff)
    {
        var layer = new SynthLayer { Wave = wave, Frequency = 400f, Duration = 0.5f, Envelope = new Envelope(0.01f, 0.1f, 0.8f, 0.1f), Filter = filter, Cutoff = cutoff };
        AudioClip clip = new SynthSound(layer).Render("tone");

        // The 0.5 s duration plus the envelope's final 0.1 s gives 0.6 s, or 28800 samples, with
        // one more allowed for rounding.
        Assert.InRange(clip.Samples.Length, 28800, 28801);
        Assert.Equal(Decibels.ToLinear(-3f), clip.Peak, 4);
        // 9600 samples are 0.2 s, in which 400 Hz crosses zero 160 times.
        Assert.InRange(AudioRig.ZeroCrossings(clip.Samples, 4800, 9600), 158, 162);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void A_pitch_slide_ends_at_its_target_and_noise_is_seeded()
    {
        var slide = new SynthLayer { Frequency = 200f, FrequencyEnd = 800f, SlideTime = 0.1f, Duration = 0.4f, Envelope = new Envelope(0.001f, 0f, 1f, 0.05f) };
        AudioClip clip = new SynthSound(slide).Render("slide");
        // The window starts at 0.2 s, after the 0.1 s slide is over. There 0.1 s at the target 800
        // Hz gives 160 crossings.
        Assert.InRange(AudioRig.ZeroCrossings(clip.Samples, 9600, 4800), 158, 162);

        var noise = new SynthLayer { Wave = Waveform.Noise, Duration = 0.1f, Seed = 5 };
        Assert.Equal(new SynthSound(noise).Render("n").Samples, new SynthSound(noise).Render("n").Samples);
        Assert.NotEqual(new SynthSound(noise).Render("n").Samples, new SynthSound(noise with { Seed = 6 }).Render("n").Samples);
    }

    [Fact]
    public void A_song_loops_without_a_seam()
    {
        var pad = new Instrument(new SynthLayer { Wave = Waveform.Saw, Frequency = 1f, Envelope = new Envelope(0.01f, 0.2f, 0.6f, 0.8f), Filter = FilterKind.LowPass, Cutoff = 1500f });
        // Sixteen steps at 120 beats a minute last 2 s, 0.125 s each, so the note on step 14
        // starts at 1.75 s.
        var song = new Song(120f, 16, new Pattern(pad, 16, new NoteEvent(0, 57, 4f), new NoteEvent(14, 64, 2f)));
        AudioClip clip = song.Render("loop");

        Assert.Equal(AudioMixer.SampleRate * 2, clip.Samples.Length);
        float[] s = clip.Samples;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }

        // The last note rings on past the loop end; its tail must continue the start.
        Assert.True(MathF.Abs(s[0]) > 0.01f);
        // The jump from the last sample back to the first may be no larger than the largest step
        // found inside the clip.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
        Assert.Equal(Decibels.ToLinear(-3f), clip.Peak, 4);
    }
}
