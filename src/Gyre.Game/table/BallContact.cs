using Gyre.Engine.Physics;
using Gyre.Engine.Scene;

namespace Gyre.Game.table;

/// <summary>Fires a hook when a ball hits this part's collider, for features whose hits the level data wires up.</summary>
public sealed class BallContact : Component
{
    public EventHook onBallHit = new();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.OtherCollider.GameObject.CompareTag(Tags.Player))
        {
            onBallHit.Invoke();
        }
    }
}
