namespace Gyre.Engine.Replay;

/// <summary>A replay that cannot be read as one: cut short, malformed, foreign, or beyond the limits it is read with.</summary>
public sealed class ReplayFormatException(string message, bool beyondLimits = false, bool notCanonical = false) : Exception(message)
{
    /// <summary>The file asks for more than the limits allow (a count or a length), which is refused however the rest reads.</summary>
    public bool BeyondLimits { get; } = beyondLimits;

    /// <summary>The file writes a value in a way our writer never would (a longer number, a repeat split in two), which is refused: one recording has one encoding.</summary>
    public bool NotCanonical { get; } = notCanonical;

    /// <summary>True when the whole file is refused rather than played up to the frame that holds it.</summary>
    public bool Refuses => BeyondLimits || NotCanonical;
}
