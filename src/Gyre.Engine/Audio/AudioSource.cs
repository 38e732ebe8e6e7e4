namespace Gyre.Engine.Audio;

/// <summary>A playable clip with loop, volume, pitch and mute, routed to a mixer group.</summary>
/// <remarks>Sources keep playing while the game is paused, like menu sounds and music.</remarks>
public sealed class AudioSource
{
    private readonly Voice voice = new();
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;

    internal AudioSource(AudioMixer mixer)
    {
        Output = mixer.Normal;
    }

    public AudioClip? Clip { get; set; }

    public bool Loop
    {
        get => voice.Loop;
        set => voice.Loop = value;
    }

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            voice.Volume = volume;
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            voice.SetPitch(value);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            voice.Mute = value;
        }
    }

    public AudioMixerGroup Output { get; set; }

    public bool IsPlaying => voice.Active && !voice.Stopping;

    internal Voice Voice => voice;

    /// <summary>Plays the clip from the start; a playing source restarts.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        bool loop = voice.Loop;
        voice.Start(Clip, null, 0, Output.Bus, volume, pitch, loop, pausable: false, startDelayFrames: 0);
        voice.Mute = mute;
    }

    public void Stop() => voice.Stop();
}
