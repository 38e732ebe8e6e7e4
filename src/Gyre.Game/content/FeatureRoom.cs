using System.Numerics;

namespace Gyre.Game.content;

/// <summary>Where each scoring feature of a round table goes, kept free by the passive parts.</summary>
/// <remarks>Positions are about the hole at the origin, for a table of radius about 8.</remarks>
internal static class FeatureRoom
{
    /// <summary>Score targets and letter words: an arc over the top half.</summary>
    public static readonly Vector2 Targets = new(0f, 4.9f);

    /// <summary>Triangle bumper groups, left and right of the hole.</summary>
    public static readonly Vector2 TrianglesLeft = new(-4.8f, 1.2f);

    public static readonly Vector2 TrianglesRight = new(4.8f, 1.2f);

    public static readonly Vector2 Pillars = new(-3.4f, -4.6f);

    public static readonly Vector2 BigBumper = new(3.4f, -4.6f);

    /// <summary>Top bumpers, high on the table.</summary>
    public static readonly Vector2 TopBumpers = new(0f, 7.0f);

    /// <summary>The ramp curls round the upper right.</summary>
    public static readonly Vector2 Ramp = new(5.6f, 5.0f);

    /// <summary>Locks sit just outside the controllers.</summary>
    public static readonly Vector2 Locks = new(0f, -3.3f);

    /// <summary>Power-ups appear on this circle about the hole.</summary>
    public const float CollectableRadius = 5.2f;

    /// <summary>The boss hovers over the top half.</summary>
    public static readonly Vector2 Boss = new(0f, 5.4f);
}
