namespace Gyre.Engine.Audio;

/// <summary>Runtime state of a sound group: its fade and voice bookkeeping.</summary>
internal sealed class GroupState
{
    public GroupState(SoundGroup group, int index)
    {
        Group = group;
        Index = index;
    }

    public SoundGroup Group { get; }

    public int Index { get; }

    /// <summary>Multiplier that fades move; 1 when untouched.</summary>
    public float FadeVolume { get; set; } = 1f;

    public bool Fading { get; set; }

    public float FadeFrom { get; set; }

    public float FadeTo { get; set; }

    public float FadeSeconds { get; set; }

    public float FadeElapsed { get; set; }

    public bool StopAfterFade { get; set; }

    public bool RestoreAfterFade { get; set; }

    public float VolumeBeforeFade { get; set; } = 1f;

    public double LastStartTime { get; set; } = double.NegativeInfinity;
}
