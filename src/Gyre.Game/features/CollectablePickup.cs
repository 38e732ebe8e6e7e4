using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Game.table;

namespace Gyre.Game.features;

/// <summary>Hands a ball's touch of a shown power-up to its pick-up; a spot with nothing showing gives nothing.</summary>
public sealed class CollectablePickup : Component
{
    public Collectable collectable = null!;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // A picked-up power-up keeps its area live until the timer next hides it: only what shows can be taken.
        if (other.GameObject.CompareTag(Tags.Player) && collectable.CollectableObj.ActiveInHierarchy)
        {
            collectable.OnHitAction();
        }
    }
}
