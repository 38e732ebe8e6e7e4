using System.Numerics;

namespace Gyre.Game.content;

/// <summary>
/// Where a table's scoring features stand and how they are tuned: level data read by the feature builders
/// and by the lamp layout, so every lamp sits beside its feature. Positions are table units about the hole.
/// </summary>
public sealed record FeatureLayout
{
    /// <summary>Stand-up targets: thin blades laid along a radius (so the hole's pull slides a ball off them).</summary>
    public (Vector2 Position, float Angle)[] Targets { get; init; } = [];

    public int TargetScore { get; init; } = 500;

    /// <summary>Points for a pass through a side lane.</summary>
    public int LaneScore { get; init; } = 250;

    public WordLayout[] Words { get; init; } = [];

    /// <summary>The reset counter's five lamps: the first one and the step to the next.</summary>
    public Vector2 ResetCounterStart { get; init; }

    public Vector2 ResetCounterStep { get; init; } = new(0.55f, 0f);

    /// <summary>The global multiplier row (x2 … x8+): the first lamp and the step to the next.</summary>
    public Vector2 MultiplierStart { get; init; }

    public Vector2 MultiplierStep { get; init; } = new(0.8f, 0f);

    public TriangleLayout[] Triangles { get; init; } = [];

    public Vector2[] Pillars { get; init; } = [];

    public float PillarRadius { get; init; } = 0.3f;

    public int[] PillarScores { get; init; } = [250, 500, 750, 1500];

    /// <summary>The big bumper, if the table has one.</summary>
    public (Vector2 Position, float Radius)? BigBumper { get; init; }

    public int[] BigBumperScores { get; init; } = [500, 1000, 1500, 3000];

    /// <summary>Top bumpers: position and the direction each kicks the ball.</summary>
    public (Vector2 Position, Vector2 Kick)[] TopBumpers { get; init; } = [];

    public float TopBumperRadius { get; init; } = 0.42f;

    public int[] TopBumperScores { get; init; } = [300, 600, 900, 300];

    public Vector2 MegaBonusLamp { get; init; }

    public RampLayout? Ramp { get; init; }

    /// <summary>The lock group's three padlocks: the first and the step to the next.</summary>
    public Vector2 LocksStart { get; init; }

    public Vector2 LocksStep { get; init; } = new(0.8f, 0f);

    /// <summary>What opens each of the three locks.</summary>
    public LockKey[] LockKeys { get; init; } = [LockKey.Pillar0, LockKey.TopBumpers, LockKey.Ramp];

    /// <summary>Power-up spots.</summary>
    public CollectableLayout[] Collectables { get; init; } = [];

    /// <summary>Radius of a power-up's pick-up area and of its cap's glow ring.</summary>
    public float CollectableRadius { get; init; } = 0.55f;

    /// <summary>The table's boss, summoned when the boss counter fills.</summary>
    public BossLayout? Boss { get; init; }
}

/// <summary>A word of letter targets on the table: each letter a rollover the ball lights by passing over it.</summary>
public sealed record WordLayout(string Text, Vector2[] Letters, int Reward = 5000, float ResetDelay = 1.5f);

/// <summary>
/// A triangle bumper group: three faces of one solid triangle, each face a bumper with its own ladder of lamps.
/// </summary>
/// <param name="Rotation">Turn of the triangle in degrees: 90 points corner 0 straight up. Point a corner at the rim.</param>
/// <param name="Scores">Points per ladder level; their count is the number of levels.</param>
/// <param name="Spin">Degrees per second the triangle turns about its centre; a turning triangle maps faces to ladders by its angle.</param>
public sealed record TriangleLayout(
    string Name,
    Vector2 Centre,
    float Radius = 0.95f,
    float Rotation = 90f,
    bool Combined = false,
    bool UseResetManager = true,
    float Spin = 0f,
    int[]? Scores = null,
    int ResetReward = 2000)
{
    /// <summary>Points per ladder level, one per level; the last is also the completion bonus (and what a locked, complete table pays per hit).</summary>
    public int[] LevelScores => Scores ?? [500, 1000, 2500];

    /// <summary>Levels of each face's ladder.</summary>
    public int Levels => LevelScores.Length;
}

/// <summary>
/// A straight raised lane from its mouth (near the hole) up to its top end (near the rim). The hole's pull runs
/// down the lane, so a ball that does not reach the top rolls back out of the mouth.
/// </summary>
public sealed record RampLayout(Vector2 Mouth, Vector2 Top, float Width = 0.95f, int Score = 4000);
