namespace Gyre.Engine.Rendering;

/// <summary>The kinds of vector shape a sprite or a sprite mask can have.</summary>
public enum ShapeKind
{
    Circle,
    Ring,
    Arc,
    Polygon,
    Capsule,
    RoundedBox,
    Line,

    /// <summary>A line of text, centred on the origin, drawn upright in the object's frame.</summary>
    Text,
}
