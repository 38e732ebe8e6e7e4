namespace Gyre.Engine.Rendering;

/// <summary>Sorting order first; the gather index keeps the (unstable) list sort stable.</summary>
internal sealed class SpriteDrawOrder : IComparer<SpriteRenderer>
{
    public static readonly SpriteDrawOrder Instance = new();

    public int Compare(SpriteRenderer? x, SpriteRenderer? y)
    {
        var byOrder = x!.SortingOrder.CompareTo(y!.SortingOrder);
        return byOrder != 0 ? byOrder : x.GatherIndex.CompareTo(y.GatherIndex);
    }
}
