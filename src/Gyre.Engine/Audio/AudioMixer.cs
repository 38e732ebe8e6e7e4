namespace Gyre.Engine.Audio;

/// <summary>Sums voices and sources through three decibel-controlled groups, the listener volume and a limiter.</summary>
public sealed class AudioMixer
{
    /// <summary>Frames per second of every clip and of the output.</summary>
    public const int SampleRate = 48000;

    /// <summary>The output is interleaved stereo.</summary>
    public const int Channels = 2;

    /// <summary>Output peaks never exceed this (about −1 dBFS).</summary>
    public const float Ceiling = 0.891f;

    private const int Chunk = 256;
    private const float GainSlew = 1f / 480f;
    private const float MinDecibels = -80f;
    private const float MaxDecibels = 20f;

    private readonly AudioMixerGroup[] groups;
    private readonly float[][] busBuffers;
    private readonly float[] busGains = new float[3];
    private readonly List<AudioSource> sources = new();
    private float listenerVolume = 1f;
    private float listenerGain = 1f;
    private float limiterGain = 1f;
    private readonly float limiterRelease;

    public AudioMixer(int voiceCapacity = 64)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(voiceCapacity);
        Music = new AudioMixerGroup(this, MixerBus.Music, "Music", "MusicVol");
        Normal = new AudioMixerGroup(this, MixerBus.Normal, "Normal", "NormalVol");
        High = new AudioMixerGroup(this, MixerBus.High, "High", "HighVol");
        groups = [Music, Normal, High];
        busBuffers = [new float[Chunk], new float[Chunk], new float[Chunk]];
        for (int b = 0; b < busGains.Length; b++)
        {
            busGains[b] = 1f;
        }

        Voices = new Voice[voiceCapacity];
        for (int i = 0; i < Voices.Length; i++)
        {
            Voices[i] = new Voice();
        }

        // Recovers from gain reduction with a time constant of about 80 ms.
        limiterRelease = 1f - MathF.Exp(-1f / (0.08f * SampleRate));
    }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Normal { get; }

    public AudioMixerGroup High { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The global listener volume from 0 to 1; 0 silences everything.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Cue voices that are sounding or waiting for their start sample.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            foreach (Voice v in Voices)
            {
                if (v.Active)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// True (the default): mixing a clip that is still being made waits for it, so a rendered mix is the same
    /// however fast the clips arrive (files, tests). False (a live device): such a voice holds, silent at its
    /// start, and plays from its beginning as soon as its clip is ready.
    /// </summary>
    public bool WaitsForClips { get; set; } = true;

    /// <summary>Total frames rendered since creation.</summary>
    public long FramesRendered { get; private set; }

    internal Voice[] Voices { get; }

    /// <summary>Set by the cue player while the time scale is 0.</summary>
    internal bool TablePaused { get; set; }

    public AudioMixerGroup GetGroup(MixerBus bus) => groups[(int)bus];

    /// <summary>Sets an exposed parameter in decibels (clamped to −80..20); false for an unknown name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        foreach (AudioMixerGroup g in groups)
        {
            if (g.ParameterName == name)
            {
                g.Decibels = float.IsNaN(decibels) ? MinDecibels : Math.Clamp(decibels, MinDecibels, MaxDecibels);
                return true;
            }
        }

        return false;
    }

    public bool GetFloat(string name, out float decibels)
    {
        foreach (AudioMixerGroup g in groups)
        {
            if (g.ParameterName == name)
            {
                decibels = g.Decibels;
                return true;
            }
        }

        decibels = 0f;
        return false;
    }

    public AudioSource CreateSource()
    {
        var source = new AudioSource(this);
        sources.Add(source);
        return source;
    }

    /// <summary>Renders the next <c>interleavedStereo.Length / 2</c> frames.</summary>
    public void Render(Span<float> interleavedStereo)
    {
        int frames = interleavedStereo.Length / Channels;
        for (int done = 0; done < frames; done += Chunk)
        {
            int n = Math.Min(Chunk, frames - done);
            RenderChunk(interleavedStereo.Slice(done * Channels, n * Channels), n);
        }

        FramesRendered += frames;
    }

    private void RenderChunk(Span<float> output, int n)
    {
        foreach (float[] bus in busBuffers)
        {
            Array.Clear(bus, 0, n);
        }

        bool paused = TablePaused;
        foreach (Voice voice in Voices)
        {
            if (voice.Active)
            {
                voice.Mix(busBuffers[(int)voice.Bus].AsSpan(0, n), paused, WaitsForClips);
            }
        }

        foreach (AudioSource source in sources)
        {
            Voice voice = source.Voice;
            if (voice.Active)
            {
                voice.Bus = source.Output.Bus;
                voice.Mix(busBuffers[(int)voice.Bus].AsSpan(0, n), paused, WaitsForClips);
            }
        }

        float music = groups[0].Gain, normal = groups[1].Gain, high = groups[2].Gain;
        float[] m = busBuffers[0], o = busBuffers[1], h = busBuffers[2];
        for (int i = 0; i < n; i++)
        {
            busGains[0] = Slew(busGains[0], music);
            busGains[1] = Slew(busGains[1], normal);
            busGains[2] = Slew(busGains[2], high);
            listenerGain = Slew(listenerGain, listenerVolume);
            float x = ((m[i] * busGains[0]) + (o[i] * busGains[1]) + (h[i] * busGains[2])) * listenerGain;

            // Instant attack, slow release: the sum never passes the ceiling.
            limiterGain += (1f - limiterGain) * limiterRelease;
            if (MathF.Abs(x) * limiterGain > Ceiling)
            {
                limiterGain = Ceiling / MathF.Abs(x);
            }

            float y = Math.Clamp(x * limiterGain, -Ceiling, Ceiling);
            output[2 * i] = y;
            output[(2 * i) + 1] = y;
        }
    }

    private static float Slew(float current, float target)
    {
        return target > current ? MathF.Min(target, current + GainSlew) : MathF.Max(target, current - GainSlew);
    }
}
