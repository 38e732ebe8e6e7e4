using Gyre.Engine.Maths;

namespace Gyre.Engine.Rendering;

/// <summary>A named look for a sprite (a ball skin, say): an optional pattern in a second colour and a glow.</summary>
public sealed class Material
{
    public Material(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public MaterialPattern Pattern { get; init; } = MaterialPattern.Solid;

    /// <summary>Colour that replaces the sprite's own (its alpha kept); the sprite's colour when absent.</summary>
    public Color? BaseColor { get; init; }

    /// <summary>The pattern's colour; the pattern is not drawn without one.</summary>
    public Color? SecondColor { get; init; }

    /// <summary>How many stripes or rings the pattern has.</summary>
    public int PatternCount { get; init; } = 3;

    /// <summary>Direction of stripes and halves in degrees, in the sprite's own frame.</summary>
    public float PatternAngle { get; init; }

    /// <summary>Strength of a soft halo around the sprite, 0 (none) to 1.</summary>
    public float Glow { get; init; }

    /// <summary>Colour of the halo; the sprite's colour when absent.</summary>
    public Color? GlowColor { get; init; }

    /// <summary>The colour a sprite or image of <paramref name="own"/> colour is drawn in under this material.</summary>
    public Color Base(Color own) => BaseColor is { } c ? c.WithAlpha(c.a * own.a) : own;

    public override string ToString() => Name;
}
