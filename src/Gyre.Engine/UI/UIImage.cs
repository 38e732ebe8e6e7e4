using Gyre.Engine.Rendering;

namespace Gyre.Engine.UI;

/// <summary>A filled vector shape: rectangle, rounded rectangle or circle, with a colour and a material.</summary>
public sealed class UIImage : UIGraphic
{
    public ImageShape Shape { get; set; } = ImageShape.Rect;

    /// <summary>Corner radius of a rounded rectangle in canvas units.</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>A named look; drawn by its colours and glow where the renderer supports them.</summary>
    public Material? Material { get; set; }

    /// <summary>Width of an outline only, in canvas units; 0 fills the shape.</summary>
    public float OutlineWidth { get; set; }
}
