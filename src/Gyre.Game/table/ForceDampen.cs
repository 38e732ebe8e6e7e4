using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;

namespace Gyre.Game.table;

/// <summary>Gives a ball that touches this part the same fixed push, however fast it came.</summary>
public sealed class ForceDampen : Component
{
    public Vector2 force;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.OtherCollider.GameObject;
        if (other.CompareTag(Tags.Player) && other.GetComponent<Rigidbody2D>() is { } body)
        {
            body.AddForce(force, ForceMode2D.Force);
        }
    }
}
