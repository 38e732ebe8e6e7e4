using Gyre.Engine.Audio;

namespace Gyre.Game.content;

/// <summary>One row of the sound bank: a cue name, its mixer group, playback rules and variations.</summary>
public sealed record SoundBankEntry(string Name, MixerBus Bus, float Volume, params SoundBankVariation[] Variations)
{
    public int VoiceLimit { get; init; } = 4;

    public bool Loop { get; init; }

    /// <summary>Menu and music sounds keep playing while the game is paused.</summary>
    public bool PlaysWhilePaused { get; init; }

    public float MinInterval { get; init; }

    /// <summary>The engine's sound group, each variation's clip rendered by <paramref name="synthesis"/> on worker threads; its clips are ready as their samples arrive.</summary>
    public SoundGroup Build(ClipSynthesis synthesis)
    {
        ArgumentNullException.ThrowIfNull(synthesis);
        var variations = new SoundVariation[Variations.Length];
        for (int i = 0; i < variations.Length; i++)
        {
            SoundBankVariation v = Variations[i];
            variations[i] = new SoundVariation(v.Name, synthesis.Add(Name + "/" + v.Name, v.Recipe), v.Volume, v.Pitch);
        }

        return new SoundGroup(Name, Bus, variations)
        {
            Volume = Volume,
            VoiceLimit = VoiceLimit,
            Loop = Loop,
            PlaysWhilePaused = PlaysWhilePaused,
            MinInterval = MinInterval,
        };
    }
}
