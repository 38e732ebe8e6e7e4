using Gyre.Engine.Scene;

namespace Gyre.Game.features;

/// <summary>A pillar of the table; the ball reports its hits here.</summary>
/// <remarks>Its lights, scoring and completion come with the pillar feature; until then a hit counts only.</remarks>
public sealed class Pillar : Component
{
    public int Hits { get; private set; }

    public void AddScore() => Hits++;
}
