using Gyre.Engine.Scene;

namespace Gyre.Engine.Physics;

/// <summary>A radial force on dynamic bodies overlapping the trigger colliders of its own object, or within its radius.</summary>
/// <remarks>
/// With a <see cref="Radius"/> it needs no trigger area at all: every dynamic body whose centre of mass lies within that
/// distance feels it, which costs one distance check per moving body instead of the overlap tests of a large area.
/// The force acts along the line from the object's position to the body's centre of mass: a positive
/// <see cref="ForceMagnitude"/> pushes bodies away, a negative one pulls them in (a hole's suction).
/// It is applied as a continuous force once per body per step, using the overlaps of the step before.
/// </remarks>
public sealed class PointEffector2D : Component
{
    /// <summary>Distances below this count as this distance in the inverse modes, so the centre stays finite.</summary>
    public const float MinimumDistance = 0.1f;

    /// <summary>Force strength; negative attracts.</summary>
    public float ForceMagnitude { get; set; }

    public EffectorForceMode2D ForceMode { get; set; } = EffectorForceMode2D.Constant;

    /// <summary>Multiplies the distance before the inverse modes divide by it.</summary>
    public float DistanceScale { get; set; } = 1f;

    /// <summary>When above zero, the reach of the force from the object's position; its trigger colliders are then not consulted.</summary>
    public float Radius { get; set; }

    /// <summary>Extra linear damping of bodies inside the area.</summary>
    public float Drag { get; set; }

    /// <summary>Extra angular damping of bodies inside the area.</summary>
    public float AngularDrag { get; set; }

    internal int Stamp { get; set; }

    internal float ForceAt(float distance)
    {
        var d = MathF.Max(distance * DistanceScale, MinimumDistance);
        return ForceMode switch
        {
            EffectorForceMode2D.InverseLinear => ForceMagnitude / d,
            EffectorForceMode2D.InverseSquared => ForceMagnitude / (d * d),
            _ => ForceMagnitude,
        };
    }

    protected internal override void OnEnable() => Engine.Physics.AddEffector(this);

    protected internal override void OnDisable() => Engine.Physics.RemoveEffector(this);
}
