namespace Gyre.Engine.Physics;

/// <summary>A contact that began: the other collider and the first contact point.</summary>
public sealed class Collision2D
{
}
