namespace Gyre.Engine.Audio;

/// <summary>A cue player that plays nothing but counts what was asked of it (an engine before its bank is set).</summary>
public sealed class SilentCuePlayer : ISoundCuePlayer
{
    /// <summary>Plays remembered; older ones are dropped, so a long run without sound stays bounded and stops allocating.</summary>
    public const int Capacity = 1024;

    // Full size from the start: growing to it happened mid-run, a one-off the frame measurements caught.
    private readonly List<string> played = new(Capacity);

    /// <summary>The names played, oldest first (at most the last <see cref="Capacity"/>).</summary>
    public IReadOnlyList<string> Played => played;

    public void Play(string name, float volume = 1f, float? pitch = null, float delay = 0f, string? variation = null)
    {
        if (played.Count == Capacity)
        {
            played.RemoveAt(0);
        }

        played.Add(name);
    }

    public void FadeToVolume(string name, float volume, float seconds, bool stopAfterFade = false, bool restoreVolumeAfterFade = false)
    {
    }

    public void Stop(string name)
    {
    }

    public bool IsPlaying(string name) => false;
}
