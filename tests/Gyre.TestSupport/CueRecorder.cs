using Gyre.Engine.Audio;

namespace Gyre.TestSupport;

/// <summary>A cue player that plays nothing and keeps every request with its volume and pitch, for tests that listen to the game.</summary>
public sealed class CueRecorder : ISoundCuePlayer
{
    public List<(string Name, float Volume, float? Pitch)> Played { get; } = new();

    /// <summary>The names asked for, oldest first.</summary>
    public IEnumerable<string> Names => Played.Select(p => p.Name);

    public int Count(string name) => Played.Count(p => p.Name == name);

    /// <summary>Names and volumes, the volumes rounded to <paramref name="digits"/> so a table can name them.</summary>
    public IEnumerable<(string Name, float Volume)> Volumes(int digits) => Played.Select(p => (p.Name, MathF.Round(p.Volume, digits)));

    public void Play(string name, float volume = 1f, float? pitch = null, float delay = 0f, string? variation = null) =>
        Played.Add((name, volume, pitch));

    public void FadeToVolume(string name, float volume, float seconds, bool stopAfterFade = false, bool restoreVolumeAfterFade = false)
    {
    }

    public void Stop(string name)
    {
    }

    public bool IsPlaying(string name) => false;
}
