namespace Gyre.Engine.Physics;

/// <summary>A pooled pair plus the generation it had when taken, so a recycled pair is not mistaken for it.</summary>
internal readonly struct ContactPairRef
{
    public ContactPairRef(ContactPair pair)
    {
        Pair = pair;
        Generation = pair.Generation;
    }

    public ContactPair Pair { get; }

    public int Generation { get; }

    public bool IsCurrent => Pair.Generation == Generation;
}
