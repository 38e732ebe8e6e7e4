namespace Gyre.Engine.Audio;

/// <summary>One oscillator voice of a synthesised sound, with envelope, pitch slide and filter.</summary>
/// <remarks>Inside an <see cref="Instrument"/> the frequencies are ratios to the note's frequency.</remarks>
public sealed record SynthLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Start frequency in hertz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Frequency reached at the end of <see cref="SlideTime"/>; null keeps the pitch steady.</summary>
    public float? FrequencyEnd { get; init; }

    /// <summary>Length of the exponential pitch slide; 0 slides over <see cref="Duration"/>.</summary>
    public float SlideTime { get; init; }

    /// <summary>Seconds the note is held before its release begins.</summary>
    public float Duration { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = Envelope.Pluck(0.2f);

    public float Gain { get; init; } = 1f;

    /// <summary>Offset of this layer from the start of the sound, in seconds.</summary>
    public float Start { get; init; }

    /// <summary>Fraction of the cycle a square wave is high.</summary>
    public float Duty { get; init; } = 0.5f;

    public FilterKind Filter { get; init; } = FilterKind.None;

    public float Cutoff { get; init; } = 2000f;

    /// <summary>Cutoff reached at the end of the layer; null keeps it steady.</summary>
    public float? CutoffEnd { get; init; }

    public float Resonance { get; init; } = 0.707f;

    /// <summary>Vibrato rate in hertz and depth in semitones.</summary>
    public float VibratoRate { get; init; }

    public float VibratoDepth { get; init; }

    /// <summary>Tremolo rate in hertz and depth from 0 to 1.</summary>
    public float TremoloRate { get; init; }

    public float TremoloDepth { get; init; }

    /// <summary>Seed of the noise oscillator, so noise renders the same every time.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds from the layer's start until it is silent.</summary>
    public float Length => Duration + Envelope.Release;
}
