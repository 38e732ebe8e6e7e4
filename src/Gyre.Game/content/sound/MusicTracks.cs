/*
 * Composes two looping songs as step data: instruments are made from synth layers, and notes sit
 * on a grid of sixteenths, 16 steps to a bar. Background and Boss each build a new Song from
 * patterns, which pair an instrument with a length and its notes, and the private helpers expand
 * short lists of steps, roots or chords into those notes. A pattern shorter than the song repeats,
 * so its length should divide the song's. Both songs use the same kick, snare, hat and bass, so a
 * change to one of those is heard in both.
 */
using Gyre.Engine.Audio;

namespace Gyre.Game.content;

/// <summary>The sequenced music: a relaxed table loop and a driving boss loop.</summary>
public static class MusicTracks
{
    /// <summary>
    /// Frequencies are real hertz here because the drum is unpitched: the thump falls from 150 Hz
    /// to 45 Hz in the first 0.09 s of its 0.2 s.
    /// </summary>
    private static readonly Instrument Kick = new(
        new SynthLayer { Frequency = 150f, FrequencyEnd = 45f, SlideTime = 0.09f, Duration = 0.2f, Envelope = new Envelope(0.001f, 0.2f, 0f, 0.02f) })
    { Unpitched = true, Gain = 0.9f };

    private static readonly Instrument Snare = new(
        new SynthLayer { Wave = Waveform.Noise, Duration = 0.14f, Envelope = new Envelope(0.001f, 0.14f, 0f, 0.02f), Filter = FilterKind.HighPass, Cutoff = 1200f, Seed = 11 },
        new SynthLayer { Wave = Waveform.Triangle, Frequency = 210f, FrequencyEnd = 160f, Duration = 0.08f, Envelope = new Envelope(0.001f, 0.08f, 0f, 0.01f), Gain = 0.6f })
    { Unpitched = true, Gain = 0.45f };

    private static readonly Instrument Hat = new(
        new SynthLayer { Wave = Waveform.Noise, Duration = 0.035f, Envelope = new Envelope(0.001f, 0.035f, 0f, 0.01f), Filter = FilterKind.HighPass, Cutoff = 7000f, Seed = 23 })
    { Unpitched = true, Gain = 0.18f };

    /// <summary>
    /// In a pitched instrument a layer's frequency is a multiple of the note's: 1 is the note
    /// itself and 0.5 the octave below, so MIDI 45 (110 Hz) also sounds a sine at 55 Hz.
    /// </summary>
    private static readonly Instrument Bass = new(
        new SynthLayer { Wave = Waveform.Saw, Frequency = 1f, Envelope = new Envelope(0.004f, 0.18f, 0.5f, 0.05f), Filter = FilterKind.LowPass, Cutoff = 700f, Resonance = 1.2f },
        new SynthLayer { Wave = Waveform.Sine, Frequency = 0.5f, Envelope = new Envelope(0.004f, 0.2f, 0.6f, 0.05f), Gain = 0.6f })
    { Gain = 0.55f };

    /// <summary>
    /// The second saw is 0.6% sharp, so the pair drifts in and out of phase; on a 220 Hz note they
    /// beat about 1.3 times a second.
    /// </summary>
    private static readonly Instrument Pad = new(
        new SynthLayer { Wave = Waveform.Saw, Frequency = 1f, Envelope = new Envelope(0.25f, 0.5f, 0.7f, 0.7f), Filter = FilterKind.LowPass, Cutoff = 1100f },
        new SynthLayer { Wave = Waveform.Saw, Frequency = 1.006f, Envelope = new Envelope(0.3f, 0.5f, 0.7f, 0.7f), Filter = FilterKind.LowPass, Cutoff = 900f })
    { Gain = 0.12f };

    private static readonly Instrument Lead = new(
        new SynthLayer { Wave = Waveform.Square, Duty = 0.25f, Frequency = 1f, Envelope = new Envelope(0.008f, 0.12f, 0.45f, 0.18f), Filter = FilterKind.LowPass, Cutoff = 3200f, VibratoRate = 5.5f, VibratoDepth = 0.12f },
        new SynthLayer { Wave = Waveform.Triangle, Frequency = 2f, Envelope = new Envelope(0.008f, 0.1f, 0.3f, 0.15f), Gain = 0.3f })
    { Gain = 0.3f };

    /// <summary>
    /// The cutoff falls from 2400 Hz to 900 Hz, so a stab starts bright and darkens; the square
    /// adds weight an octave down.
    /// </summary>
    private static readonly Instrument Stab = new(
        new SynthLayer { Wave = Waveform.Saw, Frequency = 1f, Envelope = new Envelope(0.003f, 0.12f, 0.2f, 0.08f), Filter = FilterKind.LowPass, Cutoff = 2400f, CutoffEnd = 900f, Resonance = 1.5f },
        new SynthLayer { Wave = Waveform.Square, Frequency = 0.5f, Envelope = new Envelope(0.003f, 0.1f, 0.2f, 0.08f), Filter = FilterKind.LowPass, Cutoff = 1500f, Gain = 0.5f })
    { Gain = 0.3f };

    /// <summary>Music plays all the time, so it sits well under the cues' peaks of −3 dB.</summary>
    public const float MusicPeakDecibels = -10f;

    /// <summary>Eight bars at 112 beats a minute over A minor, F, C and G.</summary>
    public static Song Background() => new(112f, 128,
        new Pattern(Kick, 16, Hits(0, 6, 8)),
        new Pattern(Snare, 16, Hits(4, 12)),
        new Pattern(Hat, 16, Hits(2, 6, 10, 14, 15)),
        new Pattern(Bass, 64, Walk([45, 41, 48, 43])),
        new Pattern(Pad, 64, Chords([57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62])),
        new Pattern(Lead, 128,
            N(0, 76, 2), N(2, 81, 2), N(4, 79, 2), N(6, 76, 2), N(8, 74, 4), N(12, 72, 4),
            N(16, 72, 2), N(18, 74, 2), N(20, 76, 4), N(24, 72, 2), N(26, 69, 6),
            N(32, 67, 2), N(34, 72, 2), N(36, 76, 2), N(38, 79, 2), N(40, 76, 4), N(44, 74, 4),
            N(48, 74, 3), N(51, 71, 3), N(54, 67, 2), N(56, 74, 8),
            N(64, 81, 2), N(66, 79, 2), N(68, 76, 2), N(70, 74, 2), N(72, 76, 6), N(78, 72, 2),
            N(80, 69, 2), N(82, 72, 2), N(84, 77, 4), N(88, 76, 2), N(90, 72, 6),
            N(96, 79, 2), N(98, 76, 2), N(100, 72, 2), N(102, 76, 2), N(104, 79, 4), N(108, 84, 4),
            N(112, 83, 3), N(115, 79, 3), N(118, 74, 2), N(120, 71, 4), N(124, 74, 4)))
    { PeakDecibels = MusicPeakDecibels };

    /// <summary>Four bars at 140 beats a minute over D minor, B flat, G minor and A.</summary>
    public static Song Boss() => new(140f, 64,
        new Pattern(Kick, 16, Hits(0, 4, 8, 10, 12)),
        // The last bar's fill comes a step early and its last stab is short, so nothing rings across the loop point:
        // a noisy snare tail there is a step in the wave every time the loop comes round.
        new Pattern(Snare, 64, Hits(4, 12, 15, 20, 28, 31, 36, 44, 47, 52, 60, 62)),
        new Pattern(Hat, 16, Hits(0, 2, 4, 6, 8, 10, 12, 14)),
        new Pattern(Bass, 64, Pulse([38, 34, 31, 33])),
        new Pattern(Stab, 64,
            N(0, 62, 1), N(3, 65, 1), N(6, 69, 1), N(8, 62, 1), N(11, 65, 1), N(14, 70, 2),
            N(16, 58, 1), N(19, 62, 1), N(22, 65, 1), N(24, 58, 1), N(27, 62, 1), N(30, 69, 2),
            N(32, 55, 1), N(35, 58, 1), N(38, 62, 1), N(40, 55, 1), N(43, 58, 1), N(46, 67, 2),
            N(48, 57, 1), N(51, 61, 1), N(54, 64, 1), N(56, 57, 1), N(59, 61, 1), N(62, 73, 1)))
    { PeakDecibels = MusicPeakDecibels };

    /// <summary>
    /// Sounds for 90% of the written length, which leaves a gap before the next note: N(8, 74, 4)
    /// lasts 3.6 steps and is released 0.4 of a step before step 12.
    /// </summary>
    private static NoteEvent N(int step, int midi, float steps) => new(step, midi, steps * 0.9f);

    /// <summary>
    /// Note 60 is only a filler, as these hits go to the unpitched drums; the step is what counts.
    /// </summary>
    private static NoteEvent[] Hits(params int[] steps) => Array.ConvertAll(steps, s => new NoteEvent(s, 60, 1f));

    /// <summary>Eighth notes on each bar's root with an octave lift on the offbeats.</summary>
    private static NoteEvent[] Walk(int[] roots)
    {
        var notes = new List<NoteEvent>();
        for (int bar = 0; bar < roots.Length; bar++)
        {
            for (int eighth = 0; eighth < 8; eighth++)
            {
                // Eighths 3 and 7 rise an octave and eighth 6 a fifth, so root 45 gives 45, 45,
                // 45, 57, 45, 45, 52, 57.
                int midi = roots[bar] + (eighth % 4 == 3 ? 12 : eighth == 6 ? 7 : 0);
                // An eighth is two steps, so bar 1's eighth 3 lands on step 22. The length of 1.6
                // keeps repeated notes apart, and odd eighths are softer at 0.7.
                notes.Add(new NoteEvent((bar * 16) + (eighth * 2), midi, 1.6f, eighth % 2 == 0 ? 1f : 0.7f));
            }
        }

        return notes.ToArray();
    }

    /// <summary>Driving sixteenths on each bar's root, accented on the beat.</summary>
    private static NoteEvent[] Pulse(int[] roots)
    {
        var notes = new List<NoteEvent>();
        for (int bar = 0; bar < roots.Length; bar++)
        {
            for (int step = 0; step < 16; step++)
            {
                // Step 14 jumps an octave to lead into the next bar: root 38 plays 50 there. Steps
                // 0, 4, 8 and 12 take the full accent.
                notes.Add(new NoteEvent((bar * 16) + step, roots[bar] + (step == 14 ? 12 : 0), 0.7f, step % 4 == 0 ? 1f : 0.6f));
            }
        }

        return notes.ToArray();
    }

    /// <summary>One held chord per bar.</summary>
    private static NoteEvent[] Chords(params int[][] chords)
    {
        var notes = new List<NoteEvent>();
        for (int bar = 0; bar < chords.Length; bar++)
        {
            foreach (int midi in chords[bar])
            {
                // The chord's notes share one start step, and 15 of the bar's 16 steps are held,
                // so a chord is let go before the next one begins.
                notes.Add(new NoteEvent(bar * 16, midi, 15f));
            }
        }

        return notes.ToArray();
    }
}
