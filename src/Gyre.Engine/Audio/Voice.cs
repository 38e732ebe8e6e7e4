namespace Gyre.Engine.Audio;

/// <summary>One playing clip inside the mixer; pooled, so playing allocates nothing.</summary>
internal sealed class Voice
{
    // Gains move at most this much per sample, so starts of fades, stops and steals never click.
    private const float GainSlew = 1f / 240f;

    public bool Active { get; private set; }

    public bool Stopping { get; private set; }

    public AudioClip? Clip { get; private set; }

    public GroupState? Group { get; private set; }

    public long Serial { get; private set; }

    public MixerBus Bus { get; set; }

    public float Volume { get; set; }

    public bool Mute { get; set; }

    public bool Loop { get; set; }

    /// <summary>Holds position while table sounds are paused.</summary>
    public bool Pausable { get; private set; }

    private double position;
    private double rate;
    private int startDelay;
    private float gain;

    public void Start(AudioClip clip, GroupState? group, long serial, MixerBus bus, float volume, float pitch, bool loop, bool pausable, int startDelayFrames, bool tablePaused = false)
    {
        Clip = clip;
        Group = group;
        Serial = serial;
        Bus = bus;
        Volume = volume;
        Loop = loop;
        Pausable = pausable;
        Mute = false;
        SetPitch(pitch);
        position = 0.0;
        startDelay = Math.Max(0, startDelayFrames);
        Active = true;
        Stopping = false;
        gain = TargetGain(pausable && tablePaused);
    }

    public void SetPitch(float pitch) =>
        rate = Math.Max(0.01f, pitch) * (Clip?.SampleRate ?? AudioMixer.SampleRate) / (double)AudioMixer.SampleRate;

    public void Stop()
    {
        if (!Active)
        {
            return;
        }

        // A voice that has not been heard yet can go at once.
        if (startDelay > 0 || gain <= 0f)
        {
            Release();
            return;
        }

        Stopping = true;
    }

    public void Release()
    {
        Active = false;
        Stopping = false;
        Clip = null;
        Group = null;
    }

    /// <summary>Adds this voice into a mono bus buffer; a clip still being made is waited for, or with <paramref name="waitForClip"/> off the voice holds at its start until it is ready.</summary>
    public void Mix(Span<float> bus, bool tablePaused, bool waitForClip = true)
    {
        AudioClip? clip = Clip;
        if (!Active || clip is null || (!waitForClip && !clip.IsReady))
        {
            return;
        }

        bool paused = Pausable && tablePaused;
        if (paused && gain <= 0f)
        {
            return;
        }

        float[] samples = clip.Samples;
        int length = samples.Length;
        int i = 0;
        if (startDelay > 0)
        {
            int skip = Math.Min(startDelay, bus.Length);
            startDelay -= skip;
            i = skip;
        }

        for (; i < bus.Length; i++)
        {
            float target = TargetGain(paused);
            gain = target > gain ? MathF.Min(target, gain + GainSlew) : MathF.Max(target, gain - GainSlew);
            if (gain <= 0f && (Stopping || paused))
            {
                if (Stopping)
                {
                    Release();
                }

                return;
            }

            int index = (int)position;
            float frac = (float)(position - index);
            int next = index + 1;
            if (next >= length)
            {
                next = Loop ? 0 : index;
            }

            bus[i] += (samples[index] + ((samples[next] - samples[index]) * frac)) * gain;
            position += rate;
            if (position >= length)
            {
                if (!Loop)
                {
                    Release();
                    return;
                }

                position -= length * Math.Floor(position / length);
            }
        }
    }

    private float TargetGain(bool paused) =>
        Stopping || paused || Mute ? 0f : Volume * (Group?.FadeVolume ?? 1f);
}
