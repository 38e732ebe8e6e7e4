namespace Gyre.Engine.Rendering;

/// <summary>The pattern a material lays over a sprite's own colour, in its second colour.</summary>
public enum MaterialPattern
{
    Solid,
    Stripes,
    Rings,
    Halves,
}
