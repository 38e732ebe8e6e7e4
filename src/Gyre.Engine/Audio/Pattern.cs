namespace Gyre.Engine.Audio;

/// <summary>Notes of one instrument over a number of steps; repeats to fill its song.</summary>
public sealed class Pattern
{
    public Pattern(Instrument instrument, int steps, params NoteEvent[] notes)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        ArgumentNullException.ThrowIfNull(notes);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        Instrument = instrument;
        Steps = steps;
        Notes = notes;
    }

    public Instrument Instrument { get; }

    public int Steps { get; }

    public IReadOnlyList<NoteEvent> Notes { get; }
}
