namespace Gyre.Engine.Physics;

/// <summary>How a rigid body moves: not at all, under forces, or as its transform or velocity says.</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
