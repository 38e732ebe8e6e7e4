using Gyre.Engine.Maths;
using Gyre.Engine.Scene;

namespace Gyre.Engine.UI;

/// <summary>A two-colour gradient over the graphic on the same object, multiplied into its colour.</summary>
public sealed class UIGradient : Component
{
    /// <summary>Top colour (left when horizontal).</summary>
    public Color FirstColor { get; set; } = Color.white;

    /// <summary>Bottom colour (right when horizontal).</summary>
    public Color SecondColor { get; set; } = Color.white;

    public GradientDirection Direction { get; set; } = GradientDirection.Vertical;

    /// <summary>The gradient's colour at a point given as fractions of the rectangle (x right, y up).</summary>
    public Color Evaluate(float x, float y) => Direction == GradientDirection.Vertical
        ? Color.Lerp(SecondColor, FirstColor, y)
        : Color.Lerp(FirstColor, SecondColor, x);
}
