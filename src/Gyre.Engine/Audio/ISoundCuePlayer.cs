namespace Gyre.Engine.Audio;

/// <summary>Plays named sound groups; the one audio interface game code calls.</summary>
public interface ISoundCuePlayer
{
    /// <summary>Plays a group. A null pitch keeps the variation's pitch; a null variation picks one at random.</summary>
    void Play(string name, float volume = 1f, float? pitch = null, float delay = 0f, string? variation = null);

    /// <summary>Fades a group to <paramref name="volume"/> over <paramref name="seconds"/>, then optionally stops it and restores its volume.</summary>
    void FadeToVolume(string name, float volume, float seconds, bool stopAfterFade = false, bool restoreVolumeAfterFade = false);

    /// <summary>Stops every voice and pending play of a group.</summary>
    void Stop(string name);

    bool IsPlaying(string name);
}
