namespace Gyre.Engine.Replay;

/// <summary>A replay that cannot be read (truncated, foreign, of a later version, or inconsistent); its message is one line for the player.</summary>
public sealed class ReplayFormatException(string message, bool beyondLimits = false) : Exception(message)
{
    /// <summary>The file asks for more than the limits allow (a count or a length), which is refused however the rest reads.</summary>
    public bool BeyondLimits { get; } = beyondLimits;
}
