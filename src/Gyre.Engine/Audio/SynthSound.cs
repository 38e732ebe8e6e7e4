namespace Gyre.Engine.Audio;

/// <summary>A declarative sound: layers summed and normalised to a safe peak.</summary>
public sealed class SynthSound : ISoundRecipe
{
    public SynthSound(params SynthLayer[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        Layers = layers;
    }

    public IReadOnlyList<SynthLayer> Layers { get; }

    /// <summary>Peak of the rendered sound in dBFS.</summary>
    public float PeakDecibels { get; init; } = -3f;

    public AudioClip Render(string name) => Synthesizer.Render(name, this);
}
