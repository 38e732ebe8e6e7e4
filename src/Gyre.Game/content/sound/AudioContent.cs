using Gyre.Engine;
using Gyre.Engine.Audio;
using Gyre.Game.audio;

namespace Gyre.Game.content;

/// <summary>The audio manager of the boot scene: its sound table, the background music and the stored volume levels.</summary>
public static class AudioContent
{
    /// <summary>The table's own sounds, with the bank cue each takes its clip and volume from.</summary>
    private static readonly string[] TableSounds = [Cues.Click, Cues.StartGame, Cues.Lose, Cues.LevelComplete];

    public const string BackgroundMusicCue = Cues.BackgroundMusic;

    public static AudioManager Build(GameEngine engine)
    {
        var manager = engine.CreateObject("AudioManager").AddComponent<AudioManager>();
        if (GameAudio.Find(engine) is not { } audio)
        {
            return manager;
        }

        // Loud menu stingers and clicks alike follow the effects slider through one group.
        manager.mixerGroup = audio.Mixer.Normal;
        var sounds = new List<Sound>(TableSounds.Length);
        foreach (var name in TableSounds)
        {
            if (audio.FindGroup(name) is { } group)
            {
                var variation = group.Variations[0];
                sounds.Add(new Sound
                {
                    name = name,
                    clip = variation.Clip,
                    volume = group.Volume * variation.Volume,
                    pitch = variation.Pitch,
                    mixerGroup = audio.Mixer.GetGroup(group.Bus),
                });
            }
        }

        manager.sounds = sounds.ToArray();
        if (audio.FindGroup(BackgroundMusicCue) is { } music)
        {
            var source = audio.Mixer.CreateSource();
            source.Clip = music.Variations[0].Clip;
            source.Loop = true;
            source.Output = audio.Mixer.Music;
            manager.BackgroundMusic = source;
        }

        SetVolume.ApplyStored(engine.Settings, audio.Mixer);
        return manager;
    }
}
