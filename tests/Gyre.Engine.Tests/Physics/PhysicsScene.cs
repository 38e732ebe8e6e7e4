/*
 * Builds the balls and boxes the physics tests use and advances the engine by whole steps. Callers
 * get the body or collider back and reach the object through it.
 */
using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;

namespace Gyre.Engine.Tests.Physics;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Each frame is exactly one fixed step long, so count frames stand for count physics steps.
    /// </summary>
    public static void Steps(GameEngine engine, int count) => engine.RunFrames(count, GameClock.FixedStep);

    public static Rigidbody2D Ball(GameEngine engine, Vector2 position, Vector2 velocity, float radius = 0.25f, string name = "ball")
    {
        var go = engine.CreateObject(name);
        go.Tag = "Player";
        go.Transform.Position = position;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.IsBullet = true;
        rb.Velocity = velocity;
        return rb;
    }

    public static BoxCollider2D Box(GameEngine engine, Vector2 position, Vector2 size, bool trigger = false, string name = "box", GameObject? parent = null)
    {
        var go = engine.CreateObject(name, parent);
        // The position is relative to the parent when there is one, unlike Ball, which places its
        // object in world space.
        go.Transform.LocalPosition = position;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }
}
