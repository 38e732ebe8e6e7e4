namespace Gyre.Engine.UI;

/// <summary>The vector shape a UI image fills its rectangle with.</summary>
public enum ImageShape
{
    Rect,
    RoundedRect,

    /// <summary>An ellipse inscribed in the rectangle (a circle when it is square).</summary>
    Circle,
}
