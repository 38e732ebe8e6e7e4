namespace Gyre.Engine.Rendering;

/// <summary>How a sprite relates to the sprite masks in front of it.</summary>
public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}
