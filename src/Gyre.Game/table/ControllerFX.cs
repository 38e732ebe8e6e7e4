using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;

namespace Gyre.Game.table;

/// <summary>Restarts a controller's hit animation when a ball touches it.</summary>
public sealed class ControllerFX : Component
{
    public TweenAnimation? BumperAnim;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.OtherCollider.GameObject.CompareTag(Tags.Player))
        {
            BumperAnim?.DORestart();
        }
    }
}
