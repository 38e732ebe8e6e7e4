/*
 * Turns plain numbers into scene objects for the table's builders: one helper creates a placed,
 * tagged object, and others fit a sprite, colliders or a body to an object the caller already has.
 * A caller typically takes the object from Make and passes it on to a collider helper and to Draw.
 * No state is kept between calls. Angle arguments are in degrees from the positive X axis and
 * become radians inside.
 */
using Gyre.Engine;
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;

namespace Gyre.Game.content;

/// <summary>Small helpers that make the table's building blocks: a drawn shape, a solid or a trigger.</summary>
internal static class TableParts
{
    /// <summary>
    /// The position is local to the parent, so a part made at zero sits on its parent's origin.
    /// </summary>
    public static GameObject Make(GameEngine engine, string name, GameObject? parent, Vector2 position, string tag = "")
    {
        var go = engine.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Tag = tag;
        return go;
    }

    public static SpriteRenderer Draw(GameObject go, Shape shape, Color color, int order)
    {
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Shape = shape;
        sprite.Color = color;
        sprite.SortingOrder = order;
        return sprite;
    }

    public static CircleCollider2D Circle(GameObject go, float radius, bool trigger = false, PhysicsMaterial2D? material = null)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        c.SharedMaterial = material;
        return c;
    }

    public static BoxCollider2D Box(GameObject go, Vector2 size, bool trigger = false, PhysicsMaterial2D? material = null)
    {
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        c.SharedMaterial = material;
        return c;
    }

    public static EdgeCollider2D Chain(GameObject go, Vector2[] points, bool loop, PhysicsMaterial2D? material = null)
    {
        var c = go.AddComponent<EdgeCollider2D>();
        c.Points = points;
        c.Loop = loop;
        c.SharedMaterial = material;
        return c;
    }

    /// <summary>A thick arc about the local origin, as convex quads so the solver gets simple pieces.</summary>
    public static void ArcSolid(GameObject go, float radius, float thickness, float fromDegrees, float toDegrees, PhysicsMaterial2D material)
    {
        var span = toDegrees - fromDegrees;
        // One piece per started 9 degrees, and at least two: a 100 degree arc gives 12 pieces of
        // about 8.3 degrees, a 5 degree arc gives two of 2.5. Abs lets an arc run backwards.
        var pieces = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(span) / 9f));
        // The radius is the middle of the band: radius 5 with thickness 0.4 reaches from 4.8 to
        // 5.2.
        var inner = radius - thickness * 0.5f;
        var outer = radius + thickness * 0.5f;
        for (var i = 0; i < pieces; i++)
        {
            var a0 = (fromDegrees + span * i / pieces) * Mathf.Deg2Rad;
            // The same formula gives the next piece its start angle, so neighbours share an edge
            // exactly and no rounding gap opens between them.
            var a1 = (fromDegrees + span * (i + 1) / pieces) * Mathf.Deg2Rad;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var piece = go.AddComponent<PolygonCollider2D>();
            piece.Points = [d0 * inner, d1 * inner, d1 * outer, d0 * outer];
            piece.SharedMaterial = material;
        }
    }

    /// <summary>The direction from the hole to a point on the table, in degrees.</summary>
    public static float AngleOf(Vector2 p) => MathF.Atan2(p.Y, p.X) * Mathf.Rad2Deg;

    /// <summary>
    /// The reverse of AngleOf: 0 degrees lies on positive X, 90 on positive Y.
    /// </summary>
    public static Vector2 Polar(float radius, float degrees)
    {
        var a = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    public static Rigidbody2D Body(GameObject go, RigidbodyType2D type)
    {
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        return body;
    }

    /// <summary>
    /// The outline starts on positive X and does not repeat its first point, so a chain made from
    /// it needs loop set to close. With 72 points the step is 5 degrees.
    /// </summary>
    public static Vector2[] Circle(float radius, int points)
    {
        var result = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var a = MathF.Tau * i / points;
            result[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        return result;
    }
}
