using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.features;

namespace Gyre.Game.content;

/// <summary>
/// What tells the power-ups apart without their tints: each kind's cap has its own outline (a resize the hexagon
/// jewel, a multiball a round pearl, gems a diamond) and carries a dark symbol (a two-way arrow, three balls, a cut
/// facet), so the kinds differ in a greyscale picture and to a player who cannot tell the colours apart.
/// </summary>
internal static class PowerupShapes
{
    /// <summary>The symbols' ink: dark on every cap colour, so the symbol is the cap's own contrast.</summary>
    public static readonly Color Ink = new(0.04f, 0.03f, 0.1f, 0.92f);

    /// <summary>Cap outlines by <see cref="EffectType"/>, for a cap of <paramref name="radius"/>.</summary>
    public static Shape?[] Caps(float radius)
    {
        var caps = new Shape?[3];
        caps[(int)EffectType.resize] = Hexagon(radius);
        caps[(int)EffectType.multiball] = Shape.Circle(radius * 0.92f);
        caps[(int)EffectType.gems] = Shape.Polygon(
            new Vector2(0f, radius * 1.1f),
            new Vector2(radius * 0.82f, 0f),
            new Vector2(0f, -radius * 1.1f),
            new Vector2(-radius * 0.82f, 0f));
        return caps;
    }

    /// <summary>The symbols by <see cref="EffectType"/>, children of <paramref name="shown"/>, all hidden until a kind is drawn.</summary>
    public static GameObject?[] Marks(GameEngine engine, GameObject shown, float radius, int order)
    {
        var marks = new GameObject?[3];
        var resize = TableParts.Make(engine, "ResizeMark", shown, Vector2.Zero);
        TableParts.Draw(resize, TwoWayArrow(radius), Ink, order);
        marks[(int)EffectType.resize] = resize;

        var multiball = TableParts.Make(engine, "MultiballMark", shown, Vector2.Zero);
        for (var k = 0; k < 3; k++)
        {
            var ball = TableParts.Make(engine, "Ball" + (k + 1), multiball, TableParts.Polar(radius * 0.4f, 90f + k * 120f));
            TableParts.Draw(ball, Shape.Circle(radius * 0.22f), Ink, order);
        }

        marks[(int)EffectType.multiball] = multiball;

        var gems = TableParts.Make(engine, "GemsMark", shown, Vector2.Zero);
        // A cut gem's facets: the girdle across and the crown's two lines down to the point.
        TableParts.Draw(gems, Shape.Line([new Vector2(-radius * 0.5f, radius * 0.3f), new Vector2(radius * 0.5f, radius * 0.3f)], radius * 0.16f), Ink, order);
        TableParts.Draw(TableParts.Make(engine, "Facets", gems, Vector2.Zero), Shape.Line([new Vector2(-radius * 0.3f, radius * 0.3f), new Vector2(0f, -radius * 0.6f), new Vector2(radius * 0.3f, radius * 0.3f)], radius * 0.14f), Ink, order);
        marks[(int)EffectType.gems] = gems;

        foreach (var mark in marks)
        {
            mark?.SetActive(false);
        }

        return marks;
    }

    /// <summary>The jewel cut seen from above: a hexagon.</summary>
    private static Shape Hexagon(float radius)
    {
        Span<Vector2> outline = stackalloc Vector2[6];
        for (var k = 0; k < outline.Length; k++)
        {
            outline[k] = TableParts.Polar(radius, 90f + k * 60f);
        }

        return Shape.Polygon(outline);
    }

    /// <summary>A bar with a head at each end, across: the controllers grow or shrink.</summary>
    private static Shape TwoWayArrow(float radius)
    {
        var tip = radius * 0.78f;
        var neck = radius * 0.36f;
        var shaft = radius * 0.13f;
        var head = radius * 0.38f;
        return Shape.Polygon(
            new Vector2(-tip, 0f),
            new Vector2(-neck, head),
            new Vector2(-neck, shaft),
            new Vector2(neck, shaft),
            new Vector2(neck, head),
            new Vector2(tip, 0f),
            new Vector2(neck, -head),
            new Vector2(neck, -shaft),
            new Vector2(-neck, -shaft),
            new Vector2(-neck, -head));
    }
}
