using Gyre.Engine.Audio;

namespace Gyre.Game.audio;

/// <summary>One entry of the audio manager's sound table.</summary>
public sealed class Sound
{
    /// <summary>The name callers use; matched exactly, case-sensitive.</summary>
    public string name = "";

    public AudioClip? clip;

    public float volume = 0.75f;

    /// <summary>Declared for the level data; playback does not apply it.</summary>
    public float volumeVariance = 0.1f;

    public float pitch = 1f;

    /// <summary>Declared for the level data; playback does not apply it.</summary>
    public float pitchVariance = 0.1f;

    public bool loop;

    /// <summary>Declared for the level data; playback uses the manager's group instead.</summary>
    public AudioMixerGroup? mixerGroup;

    /// <summary>Made by the manager when it is created.</summary>
    public AudioSource? source;
}
