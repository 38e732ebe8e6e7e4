using Gyre.Engine.Scene;

namespace Gyre.Engine.Physics;

/// <summary>A collider shape on a scene object; a trigger collider only reports overlaps.</summary>
public abstract class Collider2D : Component
{
}
