using Gyre.Engine.Audio;

namespace Gyre.Game.content;

/// <summary>Recipes for the kinds of sound a pinball table makes: pops, dings, chimes, sweeps, whooshes.</summary>
public static class SoundPalette
{
    /// <summary>A bumper pop: a fast falling body with a bright noise click on top.</summary>
    public static SynthSound Pop(float hz, float decay = 0.12f, Waveform body = Waveform.Sine, uint seed = 1) => new(
        new SynthLayer { Wave = body, Frequency = hz, FrequencyEnd = hz * 0.4f, SlideTime = decay, Duration = decay, Envelope = new Envelope(0.001f, decay, 0f, 0.02f), Filter = body == Waveform.Sine ? FilterKind.None : FilterKind.LowPass, Cutoff = hz * 6f },
        new SynthLayer { Wave = Waveform.Noise, Duration = 0.02f, Envelope = new Envelope(0.0005f, 0.02f, 0f, 0.01f), Gain = 0.5f, Filter = FilterKind.HighPass, Cutoff = 2500f, Seed = seed });

    /// <summary>A bell-like ding: a sine with two inharmonic partials that ring out.</summary>
    public static SynthSound Ding(float hz, float ring = 0.5f, float start = 0f) => new(DingLayers(hz, ring, start));

    /// <summary>Dings in sequence, one every <paramref name="spacing"/> seconds.</summary>
    public static SynthSound Chime(float spacing, float ring, params int[] midi)
    {
        var layers = new List<SynthLayer>();
        for (int i = 0; i < midi.Length; i++)
        {
            layers.AddRange(DingLayers(NoteEvent.Frequency(midi[i]), i == midi.Length - 1 ? ring * 1.6f : ring, i * spacing));
        }

        return new SynthSound(layers.ToArray());
    }

    /// <summary>Chiptune notes in sequence: a square with a soft low-pass.</summary>
    public static SynthSound Arpeggio(float spacing, float duty, params int[] midi)
    {
        var layers = new SynthLayer[midi.Length];
        for (int i = 0; i < midi.Length; i++)
        {
            bool last = i == midi.Length - 1;
            layers[i] = new SynthLayer
            {
                Wave = Waveform.Square,
                Duty = duty,
                Frequency = NoteEvent.Frequency(midi[i]),
                Start = i * spacing,
                Duration = last ? spacing * 3f : spacing * 0.9f,
                Envelope = new Envelope(0.003f, 0.08f, 0.6f, last ? 0.25f : 0.04f),
                Filter = FilterKind.LowPass,
                Cutoff = 4500f,
                Gain = 0.6f,
            };
        }

        return new SynthSound(layers);
    }

    /// <summary>A pitch sweep from one frequency to another.</summary>
    public static SynthSound Sweep(Waveform wave, float from, float to, float seconds, float vibratoDepth = 0f) => new(
        new SynthLayer { Wave = wave, Frequency = from, FrequencyEnd = to, Duration = seconds, Envelope = new Envelope(0.01f, seconds, 0.5f, 0.05f), Filter = FilterKind.LowPass, Cutoff = MathF.Max(from, to) * 4f, VibratoRate = 9f, VibratoDepth = vibratoDepth },
        new SynthLayer { Wave = Waveform.Sine, Frequency = from * 2f, FrequencyEnd = to * 2f, Duration = seconds, Envelope = new Envelope(0.01f, seconds, 0.3f, 0.05f), Gain = 0.3f });

    /// <summary>A whoosh: filtered noise whose cutoff sweeps, under a sliding tone.</summary>
    public static SynthSound Whoosh(float cutoffFrom, float cutoffTo, float toneFrom, float toneTo, float seconds, uint seed) => new(
        new SynthLayer { Wave = Waveform.Noise, Duration = seconds * 0.6f, Envelope = new Envelope(seconds * 0.3f, seconds * 0.3f, 0.6f, seconds * 0.4f), Filter = FilterKind.LowPass, Cutoff = cutoffFrom, CutoffEnd = cutoffTo, Resonance = 2f, Seed = seed },
        new SynthLayer { Wave = Waveform.Triangle, Frequency = toneFrom, FrequencyEnd = toneTo, Duration = seconds * 0.7f, Envelope = new Envelope(0.01f, seconds * 0.5f, 0.4f, seconds * 0.3f), Gain = 0.5f });

    /// <summary>A villain's laugh: a buzzy voice through a vowel-like filter, chopped into "ha"s, falling in pitch.</summary>
    public static SynthSound Laugh() => new(
        new SynthLayer { Wave = Waveform.Saw, Frequency = 260f, FrequencyEnd = 150f, Duration = 1.1f, Envelope = new Envelope(0.02f, 0.2f, 0.8f, 0.2f), Filter = FilterKind.LowPass, Cutoff = 1400f, CutoffEnd = 700f, Resonance = 3f, TremoloRate = 6.5f, TremoloDepth = 1f, VibratoRate = 6.5f, VibratoDepth = 0.8f },
        new SynthLayer { Wave = Waveform.Square, Frequency = 130f, FrequencyEnd = 75f, Duration = 1.1f, Envelope = new Envelope(0.02f, 0.2f, 0.7f, 0.2f), Filter = FilterKind.LowPass, Cutoff = 600f, TremoloRate = 6.5f, TremoloDepth = 1f, Gain = 0.5f });

    /// <summary>A low growl: rumbling noise under a detuned low saw.</summary>
    public static SynthSound Growl() => new(
        new SynthLayer { Wave = Waveform.Saw, Frequency = 70f, FrequencyEnd = 55f, Duration = 0.7f, Envelope = new Envelope(0.05f, 0.3f, 0.7f, 0.3f), Filter = FilterKind.LowPass, Cutoff = 500f, VibratoRate = 13f, VibratoDepth = 0.6f, TremoloRate = 17f, TremoloDepth = 0.5f },
        new SynthLayer { Wave = Waveform.Noise, Duration = 0.7f, Envelope = new Envelope(0.05f, 0.3f, 0.6f, 0.3f), Filter = FilterKind.LowPass, Cutoff = 350f, Resonance = 2f, Gain = 0.8f, Seed = 77 });

    /// <summary>A sci-fi warble rising while it wobbles.</summary>
    public static SynthSound Warble(float from, float to, float seconds) => new(
        new SynthLayer { Wave = Waveform.Sine, Frequency = from, FrequencyEnd = to, Duration = seconds, Envelope = new Envelope(0.05f, seconds, 0.6f, 0.15f), VibratoRate = 14f, VibratoDepth = 4f },
        new SynthLayer { Wave = Waveform.Triangle, Frequency = from * 1.5f, FrequencyEnd = to * 1.5f, Duration = seconds, Envelope = new Envelope(0.1f, seconds, 0.4f, 0.15f), VibratoRate = 9f, VibratoDepth = 2f, Gain = 0.4f });

    /// <summary>Beeps of a square wave, one every <paramref name="spacing"/> seconds.</summary>
    public static SynthSound Beeps(float hz, int count, float spacing, float length)
    {
        var layers = new SynthLayer[count];
        for (int i = 0; i < count; i++)
        {
            layers[i] = new SynthLayer { Wave = Waveform.Square, Frequency = hz, Start = i * spacing, Duration = length, Envelope = new Envelope(0.003f, 0.02f, 0.7f, 0.02f), Filter = FilterKind.LowPass, Cutoff = hz * 5f, Gain = 0.5f };
        }

        return new SynthSound(layers);
    }

    /// <summary>A dull knock: a short low thump and a muted click.</summary>
    public static SynthSound Knock(float hz, uint seed) => new(
        new SynthLayer { Wave = Waveform.Triangle, Frequency = hz, FrequencyEnd = hz * 0.6f, Duration = 0.07f, Envelope = new Envelope(0.001f, 0.07f, 0f, 0.01f) },
        new SynthLayer { Wave = Waveform.Noise, Duration = 0.015f, Envelope = new Envelope(0.0005f, 0.015f, 0f, 0.005f), Filter = FilterKind.LowPass, Cutoff = 1800f, Gain = 0.6f, Seed = seed });

    /// <summary>A clank: a metallic square burst with a ringing ding behind it.</summary>
    public static SynthSound Clank(float hz, float dingHz) => new(
        [
            new SynthLayer { Wave = Waveform.Square, Frequency = hz, FrequencyEnd = hz * 0.8f, Duration = 0.06f, Envelope = new Envelope(0.001f, 0.06f, 0f, 0.02f), Filter = FilterKind.HighPass, Cutoff = 500f, Gain = 0.6f },
            .. DingLayers(dingHz, 0.4f, 0.03f),
        ]);

    private static SynthLayer[] DingLayers(float hz, float ring, float start) =>
    [
        new SynthLayer { Frequency = hz, Start = start, Duration = ring, Envelope = new Envelope(0.002f, ring, 0f, 0.05f) },
        new SynthLayer { Frequency = hz * 2.76f, Start = start, Duration = ring * 0.4f, Envelope = new Envelope(0.001f, ring * 0.4f, 0f, 0.02f), Gain = 0.35f },
        new SynthLayer { Frequency = hz * 5.4f, Start = start, Duration = ring * 0.15f, Envelope = new Envelope(0.001f, ring * 0.15f, 0f, 0.01f), Gain = 0.15f },
    ];
}
