namespace Gyre.Engine.Physics;

/// <summary>Two colliders in touch; counts the solver contacts between them (chains and split polygons have several).</summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider2D A = null!;
    public Collider2D B = null!;
    public int Count;
    public bool IsTrigger;
    public int BeganStep;
    public int Generation;

    /// <summary>Step by which a suppressed end becomes a real exit; -1 when none is pending.</summary>
    public int PendingExitStep = -1;

    /// <summary>Neighbours in each <see cref="PairChain"/> the pair is on, by the chain's slot.</summary>
    public readonly ContactPair?[] Next = new ContactPair?[PairChain.Slots];

    public readonly ContactPair?[] Previous = new ContactPair?[PairChain.Slots];

    public readonly bool[] Chained = new bool[PairChain.Slots];
}
