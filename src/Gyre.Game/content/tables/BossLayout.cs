using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>
/// A table's boss: where it travels and reappears, how many strikes it takes, what its health does to the
/// controllers, and how it looks. Positions are table units about the hole.
/// </summary>
/// <remarks>
/// Keep the path and the teleport spots in one open part of the table, clear of the features and outside the
/// controllers: after a throw the boss drifts straight back to where it grabbed the ball, so a spot across the
/// hole from the path would carry it over the controllers.
/// </remarks>
public sealed record BossLayout
{
    public required string Name { get; init; }

    /// <summary>Where the boss appears, then the points it passes through and back again.</summary>
    public required Vector2[] Path { get; init; }

    /// <summary>Seconds for one way along the path.</summary>
    public float PathSeconds { get; init; } = 8f;

    /// <summary>Where the boss can reappear with the ball, to throw it back.</summary>
    public required Vector2[] TeleportTargets { get; init; }

    /// <summary>Radius of its solid body.</summary>
    public float Radius { get; init; } = 0.55f;

    /// <summary>Strikes that beat it in the first fight of a game; each defeat adds four.</summary>
    public int DefeatAmount { get; init; } = 12;

    /// <summary>Strikes between two grabs.</summary>
    public int StrikesPerGrab { get; init; } = 4;

    /// <summary>The controllers the player gets at a hit count; 0 is the defeating strike.</summary>
    public (int Hits, ControllerTypes Controller)[] Health { get; init; } = [];

    /// <summary>Seconds between the fight's start and the boss fading in.</summary>
    public float AppearDelay { get; init; } = 0.5f;

    /// <summary>The portal at the top of the table that opens while the boss is out: its door's closed position (below y 7).</summary>
    public Vector2 Door { get; init; }

    public Color BodyColor { get; init; } = new(0.1f, 0.02f, 0.16f);

    public Color RimColor { get; init; } = new(1f, 0.3f, 0.75f);

    public Color SpikeColor { get; init; } = new(0.7f, 0.12f, 0.55f);

    public Color EyeColor { get; init; } = new(1f, 0.95f, 0.8f);

    public Color GlowColor { get; init; } = new(1f, 0.3f, 0.75f);

    /// <summary>Points of the crown of spikes round its body.</summary>
    public int Spikes { get; init; } = 10;

    /// <summary>One big eye, or three smaller ones.</summary>
    public int Eyes { get; init; } = 1;
}
