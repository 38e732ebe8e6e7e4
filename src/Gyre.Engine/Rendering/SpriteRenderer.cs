using Gyre.Engine.Maths;
using Gyre.Engine.Scene;

namespace Gyre.Engine.Rendering;

/// <summary>Draws a vector shape in its object's transform, with a colour, a sorting order, a mask interaction and a material.</summary>
public sealed class SpriteRenderer : Component
{
    public Shape? Shape { get; set; }

    public Color Color { get; set; } = Color.white;

    /// <summary>Higher orders are drawn over lower ones; equal orders keep creation order.</summary>
    public int SortingOrder { get; set; }

    public SpriteMaskInteraction MaskInteraction { get; set; } = SpriteMaskInteraction.None;

    public Material? Material { get; set; }

    /// <summary>A ring this wide (world units) drawn round a circle, under it, in <see cref="OutlineColor"/>; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The outline's colour; its alpha is multiplied by the sprite's own, so it fades with the sprite.</summary>
    public Color OutlineColor { get; set; } = Color.black;

    /// <summary>Hides the sprite without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Position in the draw order among sprites of the same sorting order; set while gathering.</summary>
    internal int GatherIndex { get; set; }

    /// <summary>True when the sprite would put something on screen this frame.</summary>
    public bool IsDrawn => Visible && Shape is not null && Color.a > 0f && IsActiveAndEnabled && !IsDestroyed;
}
