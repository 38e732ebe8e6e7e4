namespace Gyre.Engine.Physics;

/// <summary>Surface properties of a collider: friction and bounciness (restitution).</summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D()
    {
    }

    public PhysicsMaterial2D(float friction, float bounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>Coulomb friction; two touching surfaces use the square root of the product of theirs.</summary>
    public float Friction { get; set; } = 0.4f;

    /// <summary>0 for no bounce, 1 for a perfectly elastic one; two surfaces use the larger value.</summary>
    public float Bounciness { get; set; }
}
