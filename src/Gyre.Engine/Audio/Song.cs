/*
 * Holds a loop's tempo, length and patterns, and passes itself to the sequencer when a clip is
 * asked for, so building a song renders nothing.
 */
namespace Gyre.Engine.Audio;

/// <summary>A loop of patterns played together at a tempo.</summary>
public sealed class Song : ISoundRecipe
{
    public Song(float bpm, int steps, params Pattern[] patterns)
    {
        ArgumentNullException.ThrowIfNull(patterns);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bpm);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        Bpm = bpm;
        Steps = steps;
        Patterns = patterns;
    }

    public float Bpm { get; }

    /// <summary>Length of the loop in steps.</summary>
    public int Steps { get; }

    public int StepsPerBeat { get; init; } = 4;

    public IReadOnlyList<Pattern> Patterns { get; }

    public float PeakDecibels { get; init; } = -3f;

    /// <summary>
    /// At 120 beats per minute and 4 steps per beat, 60 / 480 gives 0.125 seconds.
    /// </summary>
    public float StepSeconds => 60f / (Bpm * StepsPerBeat);

    public AudioClip Render(string name) => Sequencer.Render(name, this);
}
