using System.Numerics;
using Gyre.Engine.Maths;

namespace Gyre.Game.content;

/// <summary>The level data of one round table: its geometry, tuning and colours.</summary>
public sealed record TableLayout
{
    public required string Name { get; init; }

    /// <summary>Radius of the outer wall; the hole sits at the origin.</summary>
    public float Radius { get; init; } = 8.1f;

    public float HoleRadius { get; init; } = 1.05f;

    /// <summary>Radius of the "hole" trigger that swallows the ball.</summary>
    public float HoleTriggerRadius { get; init; } = 0.55f;

    public float RingRadius { get; init; } = 2.0f;

    /// <summary>Radius of the controllers' arcs about the hole.</summary>
    public float ControllerRadius { get; init; } = 2.75f;

    public float ControllerThickness { get; init; } = 0.34f;

    /// <summary>Arc of each controller in degrees, by size variant: Full, Default, medium, Small.</summary>
    public float[] ControllerArcs { get; init; } = [150f, 104f, 76f, 50f];

    /// <summary>How long each variant lasts before the table returns to Default; 0 never times out.</summary>
    public float[] ControllerTimes { get; init; } = [12f, 0f, 10f, 8f];

    public float CameraHalfHeight { get; init; } = 15.6f;

    public float BallRadius { get; init; } = 0.32f;

    public Vector2 LaunchPosition { get; init; } = new(-2.2f, -7.35f);

    public float SuctionSpeed { get; init; } = -2.6f;

    public float RingSuctionForce { get; init; } = -9f;

    public float RingDrag { get; init; } = 0.8f;

    public float BallMaxVelocity { get; init; } = 21f;

    /// <summary>Launch force, applied for one physics step (16 units/s for a ball of mass 1).</summary>
    public float BallStartVelocity { get; init; } = 800f;

    public float ExtraForceMultipler { get; init; } = 26f;

    /// <summary>Strength of a controller kick towards its aiming point (an impulse).</summary>
    public float DirectionForce { get; init; } = 1.05f;

    public float RotatorSpeed { get; init; } = 30000f;

    /// <summary>How far round from a controller's middle its kick aims, in degrees.</summary>
    public float KickAimDegrees { get; init; } = 60f;

    public int InitiateBossCount { get; init; } = 20;

    public int BossPrize { get; init; } = 25000;

    public int MegaBonusAmount { get; init; } = 10000;

    /// <summary>Round bouncers: position and radius.</summary>
    public (Vector2 Position, float Radius)[] Bouncers { get; init; } = [];

    /// <summary>Soft catch pads: position, size and angle. Lay them along a radius: the hole's pull then slides a caught ball off.</summary>
    public (Vector2 Position, Vector2 Size, float Angle)[] SoftPads { get; init; } = [];

    /// <summary>Inner rails as open poly-lines. A rail facing the hole becomes a shelf the pull pins a ball to, so rails run radially.</summary>
    public Vector2[][] Rails { get; init; } = [];

    /// <summary>The side lanes' triggers that swap the side lights.</summary>
    public Vector2 LeftLane { get; init; } = new(-6.95f, -1.85f);

    public Vector2 RightLane { get; init; } = new(6.95f, -1.85f);

    /// <summary>The scoring features: where they stand and how they pay.</summary>
    public FeatureLayout Features { get; init; } = new();

    public Color TableColor { get; init; } = new(0.09f, 0.05f, 0.2f);

    public Color TableEdgeColor { get; init; } = new(0.35f, 0.2f, 0.75f);

    public Color ControllerColor { get; init; } = new(0.2f, 0.95f, 1f);

    public Color AccentColor { get; init; } = new(1f, 0.3f, 0.75f);

    public Color BackgroundColor { get; init; } = new(0.02f, 0.01f, 0.05f);

    public Color[] VoidColors { get; init; } = [new(0.45f, 0.2f, 1f), new(0.25f, 0.6f, 1f), new(1f, 0.35f, 0.2f)];

    /// <summary>Collectables to pick up before the next one changes what it gives.</summary>
    public int CollectableAmountToChange { get; init; } = 3;

    /// <summary>Cap and effect colours of the collectable, by what it gives: gems, a controller resize, a multiball.</summary>
    public Color CapColorForGem { get; init; } = new(0.2f, 1f, 0.6f);

    public Color FxColorForGem { get; init; } = new(0.6f, 1f, 0.8f);

    public Color CapColorForResize { get; init; } = new(0.3f, 0.7f, 1f);

    public Color FxColorForResize { get; init; } = new(0.6f, 0.85f, 1f);

    public Color CapColorForMultiball { get; init; } = new(1f, 0.4f, 0.8f);

    public Color FxColorForMultiball { get; init; } = new(1f, 0.7f, 0.9f);

    /// <summary>The glow that rides the ball in play, in the controllers' colour.</summary>
    public float BallLightIntensity { get; init; } = 0.9f;

    public float BallLightOuterRadius { get; init; } = 1.6f;

    public float BallLightInnerRadius { get; init; } = 0.2f;
}
