namespace Gyre.Engine.UI;

/// <summary>How a two-colour gradient runs across its graphic.</summary>
public enum GradientDirection
{
    /// <summary>First colour at the top, second at the bottom.</summary>
    Vertical,

    /// <summary>First colour on the left, second on the right.</summary>
    Horizontal,
}
