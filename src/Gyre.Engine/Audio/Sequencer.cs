/*
 * Each pattern is repeated from step 0 until the song's steps are filled, and every layer of each
 * note that fits is rendered into one shared buffer, which is levelled once at the end.
 */
namespace Gyre.Engine.Audio;

/// <summary>Renders a <see cref="Song"/> into a buffer that loops without a seam.</summary>
public static class Sequencer
{
    public static AudioClip Render(string name, Song song)
    {
        ArgumentNullException.ThrowIfNull(song);
        double stepSamples = song.StepSeconds * (double)AudioMixer.SampleRate;
        var samples = new float[(int)Math.Round(song.Steps * stepSamples)];
        foreach (Pattern pattern in song.Patterns)
        {
            for (int start = 0; start < song.Steps; start += pattern.Steps)
            {
                foreach (NoteEvent note in pattern.Notes)
                {
                    int step = start + note.Step;
                    // The last repeat may be cut short: with 16 steps in a 24-step song it starts
                    // at 16, so a note on step 8 lands on 24 and is dropped.
                    if (note.Step >= pattern.Steps || step >= song.Steps)
                    {
                        continue;
                    }

                    // Rounding from the absolute step keeps errors from adding up when a step is
                    // not a whole number of samples.
                    int offset = (int)Math.Round(step * stepSamples);
                    float gate = note.Steps * song.StepSeconds;
                    float pitch = pattern.Instrument.Unpitched ? 1f : NoteEvent.Frequency(note.Midi);
                    foreach (SynthLayer layer in pattern.Instrument.Layers)
                    {
                        // Tails past the end are wrapped into the start, where the next loop would hear them.
                        int at = offset + (int)Math.Round(layer.Start * AudioMixer.SampleRate);
                        Synthesizer.RenderLayer(layer, pitch, gate, note.Velocity * pattern.Instrument.Gain, samples, at % samples.Length, wrap: true);
                    }
                }
            }
        }

        Synthesizer.Normalise(samples, Decibels.ToLinear(song.PeakDecibels));
        return new AudioClip(name, samples);
    }
}
