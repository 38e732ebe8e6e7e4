using System.Numerics;

namespace Gyre.Window.Rendering;

/// <summary>How a sprite lies against the masks acting on it, told from bounding circles: clear of them all, wholly inside one, or across an edge.</summary>
/// <remarks>Only a sprite across an edge needs the stencil; the others are drawn, or left out, as they are.</remarks>
internal static class MaskCover
{
    public enum Lie
    {
        Outside,
        Inside,
        Across,
    }

    /// <summary>A mask's bounding circle; <paramref name="Exact"/> when the mask is that circle itself.</summary>
    public readonly record struct Bound(Vector2 Centre, float Radius, bool Exact);

    /// <param name="margin">Added to every distance, so shapes that meet only at an edge's pixel count as across it.</param>
    public static Lie Of(Vector2 centre, float radius, ReadOnlySpan<Bound> masks, float margin)
    {
        var clear = true;
        for (var i = 0; i < masks.Length; i++)
        {
            var mask = masks[i];
            var distance = Vector2.Distance(centre, mask.Centre);
            if (mask.Exact && distance + radius + margin <= mask.Radius)
            {
                return Lie.Inside;
            }

            if (distance < radius + mask.Radius + margin)
            {
                clear = false;
            }
        }

        return clear ? Lie.Outside : Lie.Across;
    }
}
