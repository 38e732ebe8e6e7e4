namespace Gyre.Engine.Audio;

/// <summary>The oscillator shape of a synthesised layer.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
