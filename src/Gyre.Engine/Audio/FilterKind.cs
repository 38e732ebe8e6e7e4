namespace Gyre.Engine.Audio;

/// <summary>The filter applied to a synthesised layer.</summary>
public enum FilterKind
{
    None,
    LowPass,
    HighPass,
}
