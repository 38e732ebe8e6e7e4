namespace Gyre.Engine.Audio;

/// <summary>One note of a pattern: start step, MIDI pitch, length in steps and velocity.</summary>
public readonly record struct NoteEvent(int Step, int Midi, float Steps = 1f, float Velocity = 1f)
{
    /// <summary>Equal-tempered frequency of a MIDI note (69 is 440 Hz).</summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
