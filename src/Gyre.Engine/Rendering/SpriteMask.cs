using Gyre.Engine.Scene;

namespace Gyre.Engine.Rendering;

/// <summary>A shape that limits where sprites with a mask interaction show; it draws nothing itself.</summary>
/// <remarks>Without a custom range a mask applies to every sprite; with one, to sorting orders above the back order up to the front order.</remarks>
public sealed class SpriteMask : Component
{
    public Shape? Shape { get; set; }

    public bool IsCustomRangeActive { get; set; }

    public int FrontSortingOrder { get; set; }

    public int BackSortingOrder { get; set; }

    public bool IsInEffect => Shape is not null && IsActiveAndEnabled && !IsDestroyed;

    /// <summary>Whether the mask acts on a sprite of the given sorting order.</summary>
    public bool AppliesTo(int sortingOrder) =>
        !IsCustomRangeActive || (sortingOrder > BackSortingOrder && sortingOrder <= FrontSortingOrder);
}
