/*
 * Records the name, volume and pitch of each played cue in call order, leaving out delay and
 * variation, so tests can count and compare requests without sound.
 */
using Gyre.Engine.Audio;

namespace Gyre.Game.Tests.features;

/// <summary>A cue player that keeps every request with its volume and pitch.</summary>
internal sealed class CueLog : ISoundCuePlayer
{
    public List<(string Name, float Volume, float? Pitch)> Played { get; } = new();

    public int Count(string name) => Played.Count(p => p.Name == name);

    public void Play(string name, float volume = 1f, float? pitch = null, float delay = 0f, string? variation = null) =>
        Played.Add((name, volume, pitch));

    public void FadeToVolume(string name, float volume, float seconds, bool stopAfterFade = false, bool restoreVolumeAfterFade = false)
    {
    }

    public void Stop(string name)
    {
    }

    /// <summary>
    /// Fades and stops are ignored too, so nothing ever counts as playing.
    /// </summary>
    public bool IsPlaying(string name) => false;
}
