/*
 * Replays one frozen frame of an engine's scene, so that its drawing cost can be measured apart
 * from the work of preparing it. The constructor gathers the sprites and lights once and stores
 * their poses, colours and sizes with the camera's view. Draw then reads only those stored values,
 * sprites first and lights over them, so later changes in the engine or the viewport don't show.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Rendering;
using Gyre.Window.Rendering;
using Raylib_cs;

namespace Gyre.Bench;

/// <summary>
/// The yardstick of the world's drawing: the primitives of one frame of the table, worked out once, then drawn each
/// frame by the same primitive calls and nothing else (no gathering, no poses, no masks, no materials).
/// </summary>
internal sealed class BareWorld : IDisposable
{
    private readonly List<Item> items = new();
    private readonly List<(Vector2 At, float Inner, float Outer, Color Color, float Falloff)> lights = new();
    private readonly ShapeDrawer shapes = new();
    private readonly GlowDrawer glow = new();
    private readonly Font font;
    private readonly Rectangle viewport;
    private readonly Color background;
    private readonly float ppu;
    private readonly Vector2 centre;
    private readonly float cameraRotation;

    /// <summary>
    /// The engine must already have a camera to gather, since its values are read here without a
    /// null check.
    /// </summary>
    public BareWorld(GameEngine engine, FontSet fonts, Rectangle viewport)
    {
        this.viewport = viewport;
        font = fonts.Bold;
        var list = new RenderList();
        list.Gather(engine);
        var camera = list.Camera!;
        background = RayColor.From(camera.BackgroundColor);
        ppu = camera.PixelsPerUnit(viewport.Height);
        centre = camera.Transform.Position;
        cameraRotation = camera.Transform.Rotation;
        foreach (var sprite in list.Sprites)
        {
            var t = sprite.Transform;
            engine.Physics.GetDrawPose(t, out var position, out var rotation);
            var scale = t.LossyScale;
            var color = sprite.Material?.Base(sprite.Color) ?? sprite.Color;
            // The last value is screen pixels per unit of the shape's own space, from the larger
            // axis; Abs keeps a mirrored scale positive. With ppu 80 and scale (2, -3) it is 240.
            items.Add(new Item(sprite.Shape!, position, rotation, scale, RayColor.From(color), ppu * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y))));
        }

        foreach (var light in list.Lights)
        {
            engine.Physics.GetDrawPose(light.Transform, out var p, out _);
            lights.Add((p, light.InnerRadius, light.OuterRadius, RayColor.From(light.Color, LightGlow.Alpha(light)), light.FalloffIntensity));
        }
    }

    public int Sprites => items.Count;

    public void Draw()
    {
        Raylib.DrawRectangleRec(viewport, background);
        // The negative y scale below reverses the triangles' winding, so culling would drop them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        // The last call acts on a point first: camera centre to origin, turn, scale with y
        // flipped, then move to the viewport's middle. In a 540 by 960 viewport at (0, 0), with
        // ppu 100 and an unturned camera at the origin, (1, 2) lands on (370, 280).
        Rlgl.Translatef(viewport.X + viewport.Width / 2f, viewport.Y + viewport.Height / 2f, 0f);
        Rlgl.Scalef(ppu, -ppu, 1f);
        Rlgl.Rotatef(-cameraRotation, 0f, 0f, 1f);
        Rlgl.Translatef(-centre.X, -centre.Y, 0f);
        foreach (var item in items)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(item.Position.X, item.Position.Y, 0f);
            Rlgl.Rotatef(item.Rotation, 0f, 0f, 1f);
            Rlgl.Scalef(item.Scale.X, item.Scale.Y, 1f);
            if (item.Shape.Kind == ShapeKind.Text)
            {
                DrawText(item.Shape, item.Color);
            }
            else
            {
                shapes.Draw(item.Shape, item.Color, item.Pixels);
            }

            Rlgl.PopMatrix();
        }

        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var (at, inner, outer, color, falloff) in lights)
        {
            glow.Draw(at.X, at.Y, inner, outer, color, falloff);
        }

        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => glow.Dispose();

    private void DrawText(Shape shape, Color color)
    {
        var size = shape.Size.Y * 1.37f;
        // Glyph advances are in pixels at the font's base size, so this brings them to the drawn
        // size: with base size 64 and height 1, an advance of 32 becomes 0.685.
        var scale = size / font.BaseSize;
        var width = 0f;
        foreach (var c in shape.Characters)
        {
            width += Raylib.GetGlyphInfo(font, c).AdvanceX * scale;
        }

        Rlgl.PushMatrix();
        // Undoes the world's y flip, or the glyphs would be upside down; negative y is up from
        // here on.
        Rlgl.Scalef(1f, -1f, 1f);
        var x = -width / 2f;
        foreach (var c in shape.Characters)
        {
            Raylib.DrawTextCodepoint(font, c, new Vector2(x, -size * 0.5f - shape.Size.Y * 0.06f), size, color);
            x += Raylib.GetGlyphInfo(font, c).AdvanceX * scale;
        }

        Rlgl.PopMatrix();
    }

    private readonly record struct Item(Shape Shape, Vector2 Position, float Rotation, Vector2 Scale, Color Color, float Pixels);
}
