namespace Gyre.Engine.Physics;

/// <summary>How an added force acts: spread over the next step, or as an instant change of momentum.</summary>
public enum ForceMode2D
{
    Force = 0,
    Impulse = 1,
}
