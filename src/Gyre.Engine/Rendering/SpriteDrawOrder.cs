namespace Gyre.Engine.Rendering;

/// <summary>Sorting order first; the gather index keeps the (unstable) list sort stable.</summary>
internal static class SpriteDrawOrder
{
    /// <summary>Cached once: sorting through an <see cref="IComparer{T}"/> would make a new delegate on every call.</summary>
    public static readonly Comparison<SpriteRenderer> Compare = static (x, y) =>
    {
        var byOrder = x.SortingOrder.CompareTo(y.SortingOrder);
        return byOrder != 0 ? byOrder : x.GatherIndex.CompareTo(y.GatherIndex);
    };
}
