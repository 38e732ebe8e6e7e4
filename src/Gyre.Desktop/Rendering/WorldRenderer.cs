/*
 * Gathers a frame's sprites, masks and lights from the engine and draws them in world units, under
 * a matrix that maps the camera's view onto the viewport. Sprites go out in sorting order, with
 * the lights added between those below the camera's lights order and the rest. Masked sprites
 * share one stencil, which is redrawn only when the set of masks acting on them changes. Draw sets
 * the list and physics world that the private methods read, so they work only within it.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Raylib_cs;
using EngineColor = Gyre.Engine.Maths.Color;
using Material = Gyre.Engine.Rendering.Material;

namespace Gyre.Desktop.Rendering;

/// <summary>Draws the engine's sprites, masks and lights through the main camera into the letterboxed viewport.</summary>
internal sealed class WorldRenderer : IDisposable
{
    private const ulong Unknown = ulong.MaxValue;

    private readonly RenderList list = new();
    private readonly ShapeDrawer shapes = new();
    private readonly GlowDrawer glow = new();
    private readonly StencilBuffer? stencil;
    /// <summary>
    /// Borrowed from the caller: Dispose does not free it.
    /// </summary>
    private readonly FontSet? fonts;
    /// <summary>
    /// The masks the stencil holds now, bit i standing for list.Masks[i].
    /// </summary>
    private ulong stencilMasks = Unknown;
    private PhysicsWorld? physics;

    /// <param name="fonts">Draws text shapes (the table's letters); without it they are skipped.</param>
    public WorldRenderer(FontSet? fonts = null, TextWriter? warnings = null)
    {
        this.fonts = fonts;
        stencil = StencilBuffer.TryLoad();
        if (stencil is null)
        {
            (warnings ?? Console.Error).WriteLine("gyre: no OpenGL library for the stencil; sprite masks are ignored");
        }
    }

    /// <summary>Frees the glow textures; call while the window is still open.</summary>
    public void Dispose() => glow.Dispose();

    /// <summary>What the last frame showed, for tests and debug overlays.</summary>
    public RenderList LastFrame => list;

    public void Draw(GameEngine engine, Rectangle viewport)
    {
        list.Gather(engine);
        physics = engine.Physics;
        var camera = list.Camera;
        // Painted before the early return, so a scene without a camera still gets a black
        // viewport.
        Raylib.DrawRectangleRec(viewport, RayColor.From(camera?.BackgroundColor ?? EngineColor.black));
        if (camera is null || viewport.Width <= 0f || viewport.Height <= 0f)
        {
            return;
        }

        // The last matrix call acts on a point first: move by the camera's position, turn, scale
        // with y flipped, then shift to the viewport's middle. With 50 pixels per unit, a 500 by
        // 800 viewport at the origin and an unturned camera at (2, 3), the point (3, 4) becomes
        // (1, 1), then (50, -50), then (300, 350).
        var ppu = camera.PixelsPerUnit(viewport.Height);
        var centre = camera.Transform.Position;
        Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        Rlgl.DrawRenderBatchActive();
        // The world's y points up, so the view is mirrored, which turns every triangle's winding round.
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(viewport.X + viewport.Width / 2f, viewport.Y + viewport.Height / 2f, 0f);
        Rlgl.Scalef(ppu, -ppu, 1f);
        Rlgl.Rotatef(-camera.Transform.Rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-centre.X, -centre.Y, 0f);

        // Masks may have moved since the last frame even if the same ones apply, so the first
        // masked sprite must not reuse the old stencil.
        stencilMasks = Unknown;
        var sprites = list.Sprites;
        // Sprites are in sorting order: the glow goes in where the camera's lights order starts.
        var lightsAt = camera.LightsSortingOrder;
        // Shared by both loops, so the second resumes where the first stopped. With a lights order
        // of 10, sprites at 0 and 5 lie under the light, and those at 10 and 20 over it.
        var i = 0;
        for (; i < sprites.Count && sprites[i].SortingOrder < lightsAt; i++)
        {
            DrawSprite(sprites[i], ppu);
        }

        // The last sprite may have left a mask test on, which would cut the lights.
        stencil?.Off();
        DrawLights();
        for (; i < sprites.Count; i++)
        {
            DrawSprite(sprites[i], ppu);
        }

        stencil?.Off();

        Rlgl.PopMatrix();
        // Sends the queued triangles while culling is still off and the scissor still set; culling
        // would drop the mirrored ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Pixels per local unit along the more stretched axis, used to pick how finely curves are cut.
    /// With ppu 50 and a scale of (2, -3) it gives 150; the sign only mirrors.
    /// </summary>
    private static float PixelScale(Gyre.Engine.Scene.Transform t, float ppu)
    {
        var s = t.LossyScale;
        return ppu * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    /// <summary>Moving bodies and what they carry are drawn between their last two physics states, so motion is even at any frame rate.</summary>
    private void PushTransform(Gyre.Engine.Scene.Transform t)
    {
        // Leaves a matrix pushed, so each caller must pop it after drawing.
        physics!.GetDrawPose(t, out var position, out var rotation);
        var scale = t.LossyScale;
        Rlgl.PushMatrix();
        Rlgl.Translatef(position.X, position.Y, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        Rlgl.Scalef(scale.X, scale.Y, 1f);
    }

    private void DrawSprite(SpriteRenderer sprite, float ppu)
    {
        if (sprite.MaskInteraction != SpriteMaskInteraction.None && stencil is not null)
        {
            // Comes before the sprite's own transform is pushed, since masks are drawn under the
            // current matrix and need the world's. It also comes before the test is chosen,
            // because writing masks leaves the test off.
            var masks = PrepareMasks(sprite.SortingOrder, ppu);
            if (sprite.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask)
            {
                // With no mask acting here, nothing counts as inside, so the sprite is hidden; one
                // visible outside masks is shown whole.
                if (masks == 0)
                {
                    return;
                }

                stencil.ShowInside();
            }
            else if (masks == 0)
            {
                stencil.Off();
            }
            else
            {
                stencil.ShowOutside();
            }
        }
        else
        {
            stencil?.Off();
        }

        var shape = sprite.Shape!;
        var transform = sprite.Transform;
        var pixels = PixelScale(transform, ppu);
        // From here everything is in the sprite's local units, and each layer covers the one
        // before: halo, outline, fill, pattern.
        PushTransform(transform);
        var material = sprite.Material;
        var color = material?.Base(sprite.Color) ?? sprite.Color;
        if (material is not null && material.Glow > 0f)
        {
            DrawHalo(shape, material, color);
        }

        if (sprite.OutlineWidth > 0f && shape.Kind == ShapeKind.Circle)
        {
            // Tucked half a pixel under the fill, so no seam of the floor shows between them.
            var outline = sprite.OutlineColor;
            var outer = shape.Radius + sprite.OutlineWidth;
            // At 100 pixels per unit, a radius of 0.5 and an outline of 0.05 give a ring from
            // 0.495 to 0.55. Its alpha is multiplied by the sprite's, so both fade together.
            Raylib.DrawRing(Vector2.Zero, MathF.Max(shape.Radius - (0.5f / pixels), 0f), outer, 0f, 360f, ShapeDrawer.Segments(outer * pixels), RayColor.From(outline, outline.a * color.a));
        }

        if (shape.Kind == ShapeKind.Text)
        {
            DrawText(shape, RayColor.From(color));
        }
        else
        {
            shapes.Draw(shape, RayColor.From(color), pixels);
        }

        if (material is not null)
        {
            DrawPattern(shape, material, color, pixels);
        }

        Rlgl.PopMatrix();
    }

    /// <summary>Text in the world: glyph by glyph, so no string is marshalled per frame; the world's y is up, so each glyph is flipped back.</summary>
    private void DrawText(Shape shape, Color color)
    {
        if (fonts is null)
        {
            return;
        }

        var font = fonts.Bold;
        var text = shape.Characters;
        var height = shape.Size.Y;
        // The font's em is about 1.37 of a capital's height.
        var size = height * 1.37f;
        var scale = size / font.BaseSize;
        var width = 0f;
        // The first pass only measures, so the second can start half the width left of the origin
        // and centre the text.
        foreach (var c in text)
        {
            width += Advance(font, c) * scale;
        }

        Rlgl.PushMatrix();
        Rlgl.Scalef(1f, -1f, 1f);
        var x = -width / 2f;
        // In the flipped space y grows downwards, so this is the glyphs' upper edge: for a height
        // of 1, size is 1.37 and top is -0.745.
        var top = -size * 0.5f - height * 0.06f;
        foreach (var c in text)
        {
            Raylib.DrawTextCodepoint(font, c, new Vector2(x, top), size, color);
            x += Advance(font, c) * scale;
        }

        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Width to step after a glyph, in the font's own pixels, so callers multiply by their scale. A
    /// glyph without an advance uses the width of its rectangle in the font texture.
    /// </summary>
    private static float Advance(Font font, int codepoint)
    {
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        if (glyph.AdvanceX > 0)
        {
            return glyph.AdvanceX;
        }

        var index = Raylib.GetGlyphIndex(font, codepoint);
        unsafe
        {
            return font.Recs[index].Width;
        }
    }

    /// <summary>Makes the stencil hold exactly the masks that act on this sorting order; returns which ones (a bit per mask).</summary>
    private ulong PrepareMasks(int sortingOrder, float ppu)
    {
        var masks = list.Masks;
        var wanted = 0UL;
        // One bit per mask limits this to the first 64; later masks are ignored. If masks 0 and 2
        // apply, wanted is 5.
        for (var i = 0; i < masks.Count && i < 64; i++)
        {
            if (masks[i].AppliesTo(sortingOrder))
            {
                wanted |= 1UL << i;
            }
        }

        // Neighbouring sprites under the same masks reuse the stencil, which saves a clear and a
        // redraw.
        if (wanted == stencilMasks)
        {
            return wanted;
        }

        stencilMasks = wanted;
        stencil!.BeginMaskWrite();
        for (var i = 0; i < masks.Count && i < 64; i++)
        {
            if ((wanted & (1UL << i)) != 0)
            {
                var transform = masks[i].Transform;
                PushTransform(transform);
                // Only the covered area counts, as colour writes are off.
                shapes.Draw(masks[i].Shape!, Color.White, PixelScale(transform, ppu));
                Rlgl.PopMatrix();
            }
        }

        stencil.EndMaskWrite();
        return wanted;
    }

    /// <summary>Patterns apply to round sprites (the balls).</summary>
    private void DrawPattern(Shape shape, Material material, EngineColor baseColor, float pixels)
    {
        if (material.SecondColor is { } second && shape.Kind == ShapeKind.Circle && material.Pattern != MaterialPattern.Solid)
        {
            // The pattern lies over the finished fill, which shows through the gaps as the first
            // colour.
            var color = RayColor.From(second, second.a * baseColor.a);
            var r = shape.Radius;
            var count = Math.Max(1, material.PatternCount);
            Rlgl.PushMatrix();
            Rlgl.Rotatef(material.PatternAngle, 0f, 0f, 1f);
            switch (material.Pattern)
            {
                case MaterialPattern.Stripes:
                    // Splits the diameter into 2 * count + 1 equal bands and paints every second
                    // one, so both edges keep the base colour. For r = 1 and count = 2 a band is
                    // 0.4 wide, and the stripes run from -0.6 to -0.2 and from 0.2 to 0.6.
                    var band = 2f * r / (2 * count + 1);
                    for (var i = 0; i < count; i++)
                    {
                        var from = -r + band * (2 * i + 1);
                        shapes.DrawCircleBand(r, from, from + band, color, pixels);
                    }

                    break;
                case MaterialPattern.Rings:
                    // The same split along the radius: for r = 1 and count = 2 the rings cover 0.2
                    // to 0.4 and 0.6 to 0.8, leaving centre and rim in the base colour.
                    var step = r / (2 * count + 1);
                    for (var i = 0; i < count; i++)
                    {
                        var inner = step * (2 * i + 1);
                        Raylib.DrawRing(Vector2.Zero, inner, inner + step, 0f, 360f, ShapeDrawer.Segments((inner + step) * pixels), color);
                    }

                    break;
                case MaterialPattern.Halves:
                    shapes.DrawCircleBand(r, -r, 0f, color, pixels);
                    break;
            }

            Rlgl.PopMatrix();
        }
    }

    /// <summary>A halo behind the sprite, so it brightens what lies around it and not the sprite itself.</summary>
    private void DrawHalo(Shape shape, Material material, EngineColor baseColor)
    {
        var color = material.GlowColor ?? baseColor;
        var strength = Math.Clamp(material.Glow, 0f, 1f);
        var radius = shape.BoundingRadius;
        Raylib.BeginBlendMode(BlendMode.Additive);
        // Strength sets both reach and brightness: a radius of 1 with a glow of 0.5 is full to 0.8
        // and gone at 1.5, at half the colour's alpha.
        glow.Draw(0f, 0f, radius * 0.8f, radius * (1f + strength), RayColor.From(color, color.a * strength), 0.5f);
        Raylib.EndBlendMode();
    }

    private void DrawLights()
    {
        var lights = list.Lights;
        if (lights.Count == 0)
        {
            return;
        }

        Raylib.BeginBlendMode(BlendMode.Additive);
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            // Only the position is taken, so a light's radii are world units whatever its
            // transform's scale.
            physics!.GetDrawPose(light.Transform, out var p, out _);
            var alpha = LightGlow.Alpha(light);
            glow.Draw(p.X, p.Y, light.InnerRadius, light.OuterRadius, RayColor.From(light.Color, alpha), light.FalloffIntensity);
        }

        Raylib.EndBlendMode();
    }
}
