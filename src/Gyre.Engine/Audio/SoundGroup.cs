namespace Gyre.Engine.Audio;

/// <summary>A named sound cue: its variations, routing, voice limit and pause behaviour.</summary>
public sealed record SoundGroup
{
    public SoundGroup(string name, MixerBus bus, params SoundVariation[] variations)
    {
        ArgumentNullException.ThrowIfNull(variations);
        ArgumentOutOfRangeException.ThrowIfZero(variations.Length);
        Name = name;
        Bus = bus;
        Variations = variations;
    }

    /// <summary>The cue name callers use; matched exactly, case-sensitive.</summary>
    public string Name { get; }

    public MixerBus Bus { get; }

    public IReadOnlyList<SoundVariation> Variations { get; }

    public float Volume { get; init; } = 1f;

    /// <summary>Most voices of this group at once; a new play steals the oldest.</summary>
    public int VoiceLimit { get; init; } = 4;

    /// <summary>Loops until stopped; playing it again while it sounds leaves it alone.</summary>
    public bool Loop { get; init; }

    /// <summary>UI and music keep playing, and their delays and fades keep running, at time scale 0.</summary>
    public bool PlaysWhilePaused { get; init; }

    /// <summary>Plays sooner than this many seconds after the last start are dropped.</summary>
    public float MinInterval { get; init; }
}
