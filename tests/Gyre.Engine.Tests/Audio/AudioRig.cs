/*
 * Drives a cue player and a mixer in step, as a game loop would, and keeps the sound for tests to
 * examine. RunFrames does the work and appends to one growing list, which Onset, Level and Peak
 * read, so their results cover everything rendered since the rig was made. The static helpers
 * build simple clips and groups to feed it.
 */
using Gyre.Engine.Audio;

namespace Gyre.Engine.Tests.Audio;

/// <summary>A mixer and cue player advanced frame by frame, keeping the left channel of everything rendered.</summary>
internal sealed class AudioRig
{
    /// <summary>
    /// 48,000 samples a second over 60 frames gives 800 per channel.
    /// </summary>
    public const int FrameSamples = AudioMixer.SampleRate / 60;

    private readonly List<float> left = new();
    private readonly float[] block = new float[FrameSamples * AudioMixer.Channels];

    public AudioRig(int seed = 1, params SoundGroup[] bank)
    {
        var random = new Random(seed);
        Mixer = new AudioMixer();
        // The seeded generator makes the player's picks repeatable from run to run.
        Player = new SoundCuePlayer(Mixer, bank, random.Next, Log.Add);
    }

    public AudioMixer Mixer { get; }

    public SoundCuePlayer Player { get; }

    public List<string> Log { get; } = new();

    public IReadOnlyList<float> Left => left;

    public void RunFrames(int frames, float timeScale = 1f)
    {
        for (int f = 0; f < frames; f++)
        {
            // The player is updated before the mixer renders, so a cue started in this update can
            // sound in the same frame's block. Only the first time is scaled: at a time scale of 0
            // the full 800 samples are still rendered.
            Player.Update(Frames.Length * timeScale, Frames.Length);
            Mixer.Render(block);
            for (int i = 0; i < FrameSamples; i++)
            {
                left.Add(block[2 * i]);
            }
        }
    }

    public void RunSeconds(float seconds, float timeScale = 1f) => RunFrames((int)MathF.Round(seconds * Frames.PerSecond), timeScale);

    /// <summary>Index of the first sample louder than the noise floor, or −1.</summary>
    public int Onset(int from = 0)
    {
        // The index returned counts from the start of the recording, not from the given position.
        for (int i = from; i < left.Count; i++)
        {
            if (MathF.Abs(left[i]) > 1e-4f)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Mean absolute level of the last <paramref name="samples"/> samples.</summary>
    public float Level(int samples)
    {
        double sum = 0;
        // Expects between 1 and as many samples as have been rendered.
        for (int i = left.Count - samples; i < left.Count; i++)
        {
            sum += Math.Abs(left[i]);
        }

        return (float)(sum / samples);
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (float s in left)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    public static AudioClip Constant(string name, float value, float seconds) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * AudioMixer.SampleRate)).ToArray());

    public static AudioClip Sine(string name, float hz, float seconds, float amplitude = 0.5f) =>
        new(name, Enumerable.Range(0, (int)(seconds * AudioMixer.SampleRate))
            .Select(i => amplitude * MathF.Sin(2f * MathF.PI * hz * i / AudioMixer.SampleRate)).ToArray());

    public static SoundGroup Group(string name, AudioClip clip, MixerBus bus = MixerBus.Normal) =>
        new(name, bus, new SoundVariation(name, clip));

    /// <summary>Sign changes between consecutive samples in a range.</summary>
    public static int ZeroCrossings(IReadOnlyList<float> samples, int from, int count)
    {
        int n = 0;
        for (int i = from + 1; i < from + count; i++)
        {
            // Zero counts as positive: 0.5, 0, -0.5, 0.5 has two changes, and a sine has about two
            // per cycle.
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                n++;
            }
        }

        return n;
    }
}
