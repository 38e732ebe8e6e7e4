/*
 * Turns a list of oscillator layers into one mono-indexed float buffer. Render sizes the buffer
 * from the layer that ends last, lets RenderLayer add each layer into it, then fades the tail and
 * scales the result to the requested peak. RenderLayer works sample by sample: pitch, oscillator,
 * optional filter, tremolo, then envelope and gains. It only adds to its destination, so several
 * calls can share one buffer and the caller does the levelling afterwards.
 */
namespace Gyre.Engine.Audio;

/// <summary>Renders synthesised layers into sample buffers at the mixer's sample rate.</summary>
public static class Synthesizer
{
    private const float EndFadeSeconds = 0.003f;

    public static AudioClip Render(string name, SynthSound sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        float length = 0f;
        foreach (SynthLayer layer in sound.Layers)
        {
            length = MathF.Max(length, layer.Start + layer.Length);
        }

        // A sound without layers has length 0 and still gets one silent sample, so the clip's
        // buffer is not empty.
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(length * AudioMixer.SampleRate))];
        foreach (SynthLayer layer in sound.Layers)
        {
            int offset = (int)MathF.Round(layer.Start * AudioMixer.SampleRate);
            RenderLayer(layer, 1f, layer.Duration, 1f, samples, offset, wrap: false);
        }

        // Fading comes before normalising, so the peak is measured on the samples that are kept;
        // the other order could leave the clip below its requested peak.
        FadeEnd(samples);
        Normalise(samples, Decibels.ToLinear(sound.PeakDecibels));
        return new AudioClip(name, samples);
    }

    /// <summary>Scales <paramref name="samples"/> so its peak equals <paramref name="peak"/>.</summary>
    public static void Normalise(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        // A silent buffer has no peak to scale and would divide by zero, so it stays as it is.
        if (max <= 0f)
        {
            return;
        }

        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>Adds one layer into <paramref name="dest"/> at <paramref name="offset"/>.</summary>
    /// <remarks><paramref name="frequencyScale"/> multiplies the layer's frequencies (a note's pitch for instruments);
    /// with <paramref name="wrap"/>, samples past the end land at the start, for seamless loops.</remarks>
    internal static void RenderLayer(SynthLayer layer, float frequencyScale, float gate, float gain, float[] dest, int offset, bool wrap)
    {
        const float Rate = AudioMixer.SampleRate;
        int count = (int)MathF.Ceiling((gate + layer.Envelope.Release) * Rate);
        float f0 = layer.Frequency * frequencyScale;
        float f1 = (layer.FrequencyEnd ?? layer.Frequency) * frequencyScale;
        // Without a slide time the slide lasts as long as the gate, floored so that a zero gate
        // cannot cause a division by zero below.
        float slide = layer.SlideTime > 0f ? layer.SlideTime : MathF.Max(gate, 1e-4f);
        // The slide is linear in the logarithm of the frequency: from 440 to 880 Hz the ratio is
        // ln 2, so halfway the pitch is about 622 Hz, not 660. The floors of 1 keep the logarithm
        // finite.
        float logRatio = MathF.Log(MathF.Max(f1, 1f) / MathF.Max(f0, 1f));
        float c0 = layer.Cutoff;
        float c1 = layer.CutoffEnd ?? layer.Cutoff;
        float k = 1f / MathF.Max(layer.Resonance, 0.05f);
        float ic1 = 0f, ic2 = 0f;
        double phase = 0.0;
        // The xorshift steps below turn zero into zero for ever, so a zero seed is replaced by a
        // nonzero constant.
        uint noise = layer.Seed == 0 ? 0x9E3779B9u : layer.Seed;
        float g = 0f, a1 = 0f, a2 = 0f, a3 = 0f;

        for (int i = 0; i < count; i++)
        {
            float t = i / Rate;
            float env = layer.Envelope.Level(t, gate);
            float freq = logRatio == 0f ? f0 : f0 * MathF.Exp(logRatio * MathF.Min(t / slide, 1f));
            if (layer.VibratoDepth != 0f)
            {
                // Depth is in semitones, twelve to the octave: a depth of 1 swings the frequency
                // by a factor of up to about 1.059 either way.
                freq *= MathF.Pow(2f, layer.VibratoDepth / 12f * MathF.Sin(2f * MathF.PI * layer.VibratoRate * t));
            }

            float dt = freq / Rate;
            float p = (float)phase;
            float x;
            switch (layer.Wave)
            {
                case Waveform.Sine:
                    x = MathF.Sin(2f * MathF.PI * p);
                    break;
                case Waveform.Square:
                    float duty = Math.Clamp(layer.Duty, 0.05f, 0.95f);
                    // A narrow pulse averages 2 × duty − 1; taking that off keeps clips free of offset and their ends free of clicks.
                    x = (p < duty ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep((p + 1f - duty) % 1f, dt) - ((2f * duty) - 1f);
                    break;
                case Waveform.Saw:
                    x = (2f * p) - 1f - PolyBlep(p, dt);
                    break;
                case Waveform.Triangle:
                    x = 1f - (4f * MathF.Abs(p - 0.5f));
                    break;
                default:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    x = (noise / (float)uint.MaxValue * 2f) - 1f;
                    break;
            }

            phase += dt;
            // Phase is kept as a fraction of a cycle from 0 to 1, which the wave shapes and
            // PolyBlep rely on.
            phase -= Math.Floor(phase);

            if (layer.Filter != FilterKind.None)
            {
                // The cutoff changes slowly, so the coefficients are refreshed every 32 samples.
                if ((i & 31) == 0)
                {
                    float progress = count > 1 ? i / (float)(count - 1) : 0f;
                    // The upper clamp keeps the cutoff below half the sample rate, where the
                    // tangent in the next step would run off to infinity.
                    float cutoff = Math.Clamp(c0 + ((c1 - c0) * progress), 20f, Rate * 0.45f);
                    g = MathF.Tan(MathF.PI * cutoff / Rate);
                    a1 = 1f / (1f + (g * (g + k)));
                    a2 = g * a1;
                    a3 = g * a2;
                }

                // A state-variable filter step; ic1 and ic2 carry its memory from sample to
                // sample, so they must be updated for each one. v2 is the low-pass output, and
                // subtracting the band and low parts from the input leaves the high-pass.
                float v3 = x - ic2;
                float v1 = (a1 * ic1) + (a2 * v3);
                float v2 = ic2 + (a2 * ic1) + (a3 * v3);
                ic1 = (2f * v1) - ic1;
                ic2 = (2f * v2) - ic2;
                x = layer.Filter == FilterKind.LowPass ? v2 : x - (k * v1) - v2;
            }

            if (layer.TremoloDepth != 0f)
            {
                // Tremolo only lowers the level: a depth of 0.5 moves it between 1 and 0.5,
                // starting at 1.
                x *= 1f - (layer.TremoloDepth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * layer.TremoloRate * t)));
            }

            int at = offset + i;
            if (at >= dest.Length)
            {
                if (!wrap)
                {
                    break;
                }

                at %= dest.Length;
            }

            dest[at] += x * env * layer.Gain * gain;
        }
    }

    /// <summary>
    /// Smooths the jump of a saw or square within one sample step of the wrap, to reduce aliasing.
    /// At t = 0 it returns −1, which brings the saw's −1 up to 0, the middle of its jump.
    /// </summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }

    private static void FadeEnd(float[] samples)
    {
        int n = Math.Min(samples.Length, (int)(EndFadeSeconds * AudioMixer.SampleRate));
        for (int i = 0; i < n; i++)
        {
            // Walks back from the last sample, which is multiplied by 0, so the clip ends in
            // silence without a click.
            samples[samples.Length - 1 - i] *= i / (float)n;
        }
    }
}
