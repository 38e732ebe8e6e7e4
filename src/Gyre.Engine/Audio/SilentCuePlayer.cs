namespace Gyre.Engine.Audio;

/// <summary>A cue player that plays nothing but counts what was asked of it (an engine before its bank is set).</summary>
public sealed class SilentCuePlayer : ISoundCuePlayer
{
    private readonly List<string> played = new();

    public IReadOnlyList<string> Played => played;

    public void Play(string name, float volume = 1f, float? pitch = null, float delay = 0f, string? variation = null) => played.Add(name);

    public void FadeToVolume(string name, float volume, float seconds, bool stopAfterFade = false, bool restoreVolumeAfterFade = false)
    {
    }

    public void Stop(string name)
    {
    }

    public bool IsPlaying(string name) => false;
}
