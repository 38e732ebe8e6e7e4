namespace Gyre.Engine.Audio;

/// <summary>A sequencer instrument: layers whose frequencies are ratios to the played note.</summary>
public sealed class Instrument
{
    public Instrument(params SynthLayer[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        Layers = layers;
    }

    public IReadOnlyList<SynthLayer> Layers { get; }

    public float Gain { get; init; } = 1f;

    /// <summary>Ignore the note's pitch (drums): layers keep their own frequencies.</summary>
    public bool Unpitched { get; init; }
}
