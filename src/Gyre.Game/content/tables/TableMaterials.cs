using Gyre.Engine.Physics;

namespace Gyre.Game.content;

/// <summary>The surfaces of a table: how much each part grips and gives back.</summary>
internal static class TableMaterials
{
    public static PhysicsMaterial2D Wall => new(friction: 0.05f, bounciness: 0.45f);

    /// <summary>Round posts: no grip, so a ball that lands on top of one under the hole's pull always slides off.</summary>
    public static PhysicsMaterial2D Post => new(friction: 0f, bounciness: 0.5f);

    public static PhysicsMaterial2D Bouncer => new(friction: 0f, bounciness: 0.9f);

    public static PhysicsMaterial2D Controller => new(friction: 0.1f, bounciness: 0.35f);

    public static PhysicsMaterial2D Soft => new(friction: 0.6f, bounciness: 0f);

    public static PhysicsMaterial2D Ball => new(friction: 0.1f, bounciness: 0.3f);
}
