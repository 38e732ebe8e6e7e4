using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Raylib_cs;
using EngineColor = Gyre.Engine.Maths.Color;
using Material = Gyre.Engine.Rendering.Material;

namespace Gyre.Window.Rendering;

/// <summary>Draws the engine's sprites, masks and lights through the main camera into the letterboxed viewport.</summary>
internal sealed class WorldRenderer : IDisposable
{
    private const ulong Unknown = ulong.MaxValue;

    /// <summary>The slot kept for mask sets beyond the others, written again whenever the set it holds changes.</summary>
    private const int SpareSlot = StencilBuffer.Slots - 1;

    private readonly RenderList list = new();
    private readonly ShapeDrawer shapes = new();
    private readonly GlowDrawer glow = new();
    private readonly StencilBuffer? stencil;
    private readonly FontSet? fonts;
    private readonly ulong[] slotSets = new ulong[SpareSlot];
    private MaskCover.Bound[] maskBounds = new MaskCover.Bound[8];
    private float pixel;
    private Rectangle view;
    private Vector2 viewCentre;
    private float cameraTurn;
    private int slotsUsed;
    private ulong spareSet = Unknown;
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
        Raylib.DrawRectangleRec(viewport, RayColor.From(camera?.BackgroundColor ?? EngineColor.black));
        if (camera is null || viewport.Width <= 0f || viewport.Height <= 0f)
        {
            return;
        }

        var ppu = camera.PixelsPerUnit(viewport.Height);
        var centre = camera.Transform.Position;
        view = viewport;
        viewCentre = centre;
        cameraTurn = -camera.Transform.Rotation * Gyre.Engine.Maths.Mathf.Deg2Rad;
        Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        Rlgl.DrawRenderBatchActive();
        // The world's y points up, so the view is mirrored, which turns every triangle's winding round.
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(viewport.X + viewport.Width / 2f, viewport.Y + viewport.Height / 2f, 0f);
        Rlgl.Scalef(ppu, -ppu, 1f);
        Rlgl.Rotatef(-camera.Transform.Rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-centre.X, -centre.Y, 0f);

        var sprites = list.Sprites;
        WriteMasks(ppu);
        // Sprites are in sorting order: the glow goes in where the camera's lights order starts.
        var lightsAt = camera.LightsSortingOrder;
        var i = 0;
        for (; i < sprites.Count && sprites[i].SortingOrder < lightsAt; i++)
        {
            DrawSprite(sprites[i], ppu);
        }

        stencil?.Off();
        DrawLights();
        for (; i < sprites.Count; i++)
        {
            DrawSprite(sprites[i], ppu);
        }

        stencil?.Off();

        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndScissorMode();
    }

    private static float PixelScale(Gyre.Engine.Scene.Transform t, float ppu)
    {
        var s = t.LossyScale;
        return ppu * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    /// <summary>Moving bodies and what they carry are drawn between their last two physics states, so motion is even at any frame rate.</summary>
    private void PushTransform(Gyre.Engine.Scene.Transform t)
    {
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
            var masks = MaskSet(sprite.SortingOrder);
            var inside = sprite.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask;
            switch (Lie(sprite, masks))
            {
                case MaskCover.Lie.Across:
                    if (inside)
                    {
                        stencil.ShowInside(Slot(masks, ppu));
                    }
                    else
                    {
                        stencil.ShowOutside(Slot(masks, ppu));
                    }

                    break;
                case MaskCover.Lie.Inside when !inside:
                case MaskCover.Lie.Outside when inside:
                    return;
                default:
                    stencil.Off();
                    break;
            }
        }
        else
        {
            stencil?.Off();
        }

        var shape = sprite.Shape!;
        var transform = sprite.Transform;
        var pixels = PixelScale(transform, ppu);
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
        foreach (var c in text)
        {
            width += Advance(font, c) * scale;
        }

        Rlgl.PushMatrix();
        Rlgl.Scalef(1f, -1f, 1f);
        var x = -width / 2f;
        var top = -size * 0.5f - height * 0.06f;
        foreach (var c in text)
        {
            Raylib.DrawTextCodepoint(font, c, new Vector2(x, top), size, color);
            x += Advance(font, c) * scale;
        }

        Rlgl.PopMatrix();
    }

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

    /// <summary>The masks that act on a sorting order, a bit per mask.</summary>
    private ulong MaskSet(int sortingOrder)
    {
        var masks = list.Masks;
        var set = 0UL;
        for (var i = 0; i < masks.Count && i < 64; i++)
        {
            if (masks[i].AppliesTo(sortingOrder))
            {
                set |= 1UL << i;
            }
        }

        return set;
    }

    /// <summary>
    /// Writes every set of masks the frame's sprites need into a bit of the stencil of its own, all before the first
    /// sprite: one clear and one pass however the masked and unmasked sprites take turns.
    /// </summary>
    private void WriteMasks(float ppu)
    {
        slotsUsed = 0;
        spareSet = Unknown;
        // Two pixels: shapes that only touch at an edge's pixel are taken as overlapping.
        pixel = 2f / ppu;
        if (stencil is null || list.Masks.Count == 0)
        {
            return;
        }

        BoundMasks();
        var sprites = list.Sprites;
        var writing = false;
        for (var i = 0; i < sprites.Count && slotsUsed < slotSets.Length; i++)
        {
            if (sprites[i].MaskInteraction == SpriteMaskInteraction.None)
            {
                continue;
            }

            var set = MaskSet(sprites[i].SortingOrder);
            if (set == 0 || Array.IndexOf(slotSets, set, 0, slotsUsed) >= 0 || Lie(sprites[i], set) != MaskCover.Lie.Across)
            {
                continue;
            }

            if (!writing)
            {
                stencil.BeginMaskWrite(clearAll: false);
                ClearUnder(ppu);
                writing = true;
            }

            stencil.WriteSlot(slotsUsed);
            DrawMasks(set, ppu);
            slotSets[slotsUsed++] = set;
        }

        if (writing)
        {
            stencil.EndMaskWrite();
        }
    }

    /// <summary>
    /// Clears the stencil under each sprite across a mask's edge, and nowhere else: those are the only pixels any
    /// stencil test reads this frame, and a few small clears cost far less than one of the whole view.
    /// </summary>
    private void ClearUnder(float ppu)
    {
        var sprites = list.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            if (sprite.MaskInteraction == SpriteMaskInteraction.None || Lie(sprite, MaskSet(sprite.SortingOrder)) != MaskCover.Lie.Across)
            {
                continue;
            }

            physics!.GetDrawPose(sprite.Transform, out var centre, out _);
            var scale = sprite.Transform.LossyScale;
            var radius = sprite.Shape!.BoundingRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * ppu + 2f;
            var (sin, cos) = MathF.SinCos(cameraTurn);
            var d = centre - viewCentre;
            var x = view.X + view.Width / 2f + (d.X * cos - d.Y * sin) * ppu;
            var y = view.Y + view.Height / 2f - (d.X * sin + d.Y * cos) * ppu;
            var left = (int)MathF.Floor(MathF.Max(x - radius, view.X));
            var top = (int)MathF.Floor(MathF.Max(y - radius, view.Y));
            var right = (int)MathF.Ceiling(MathF.Min(x + radius, view.X + view.Width));
            var bottom = (int)MathF.Ceiling(MathF.Min(y + radius, view.Y + view.Height));
            if (right > left && bottom > top)
            {
                Raylib.BeginScissorMode(left, top, right - left, bottom - top);
                stencil!.ClearScissored();
            }
        }

        Raylib.BeginScissorMode((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height);
    }

    /// <summary>Where each mask is this frame, as a bounding circle in world units.</summary>
    private void BoundMasks()
    {
        var masks = list.Masks;
        if (maskBounds.Length < masks.Count)
        {
            maskBounds = new MaskCover.Bound[masks.Count * 2];
        }

        for (var i = 0; i < masks.Count; i++)
        {
            var transform = masks[i].Transform;
            var shape = masks[i].Shape!;
            physics!.GetDrawPose(transform, out var centre, out _);
            var scale = transform.LossyScale;
            var round = shape.Kind == ShapeKind.Circle && MathF.Abs(MathF.Abs(scale.X) - MathF.Abs(scale.Y)) < 1e-6f;
            maskBounds[i] = new MaskCover.Bound(centre, shape.BoundingRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), round);
        }
    }

    /// <summary>How a masked sprite lies against its masks; a set past the first 64 masks is taken as across, as the stencil then decides.</summary>
    private MaskCover.Lie Lie(SpriteRenderer sprite, ulong set)
    {
        if (set == 0)
        {
            return MaskCover.Lie.Outside;
        }

        var transform = sprite.Transform;
        physics!.GetDrawPose(transform, out var centre, out _);
        var scale = transform.LossyScale;
        var radius = sprite.Shape!.BoundingRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (!(radius > 0f))
        {
            return MaskCover.Lie.Across;
        }

        var count = 0;
        Span<MaskCover.Bound> acting = stackalloc MaskCover.Bound[8];
        for (var i = 0; i < list.Masks.Count && i < 64; i++)
        {
            if ((set & (1UL << i)) == 0)
            {
                continue;
            }

            if (count == acting.Length)
            {
                return MaskCover.Lie.Across;
            }

            acting[count++] = maskBounds[i];
        }

        return MaskCover.Of(centre, radius, acting[..count], pixel);
    }

    /// <summary>The stencil slot holding a mask set; a set beyond the written ones takes the spare slot, written now.</summary>
    private int Slot(ulong set, float ppu)
    {
        var slot = Array.IndexOf(slotSets, set, 0, slotsUsed);
        if (slot >= 0)
        {
            return slot;
        }

        if (spareSet != set)
        {
            spareSet = set;
            stencil!.BeginMaskWrite(clearAll: false);
            stencil.WriteSlot(SpareSlot, clearFirst: true);
            DrawMasks(set, ppu);
            stencil.EndMaskWrite();
        }

        return SpareSlot;
    }

    private void DrawMasks(ulong set, float ppu)
    {
        var masks = list.Masks;
        for (var i = 0; i < masks.Count && i < 64; i++)
        {
            if ((set & (1UL << i)) != 0)
            {
                var transform = masks[i].Transform;
                PushTransform(transform);
                shapes.Draw(masks[i].Shape!, Color.White, PixelScale(transform, ppu));
                Rlgl.PopMatrix();
            }
        }
    }

    /// <summary>Patterns apply to round sprites (the balls).</summary>
    private void DrawPattern(Shape shape, Material material, EngineColor baseColor, float pixels)
    {
        if (material.SecondColor is { } second && shape.Kind == ShapeKind.Circle && material.Pattern != MaterialPattern.Solid)
        {
            var color = RayColor.From(second, second.a * baseColor.a);
            var r = shape.Radius;
            var count = Math.Max(1, material.PatternCount);
            Rlgl.PushMatrix();
            Rlgl.Rotatef(material.PatternAngle, 0f, 0f, 1f);
            switch (material.Pattern)
            {
                case MaterialPattern.Stripes:
                    var band = 2f * r / (2 * count + 1);
                    for (var i = 0; i < count; i++)
                    {
                        var from = -r + band * (2 * i + 1);
                        shapes.DrawCircleBand(r, from, from + band, color, pixels);
                    }

                    break;
                case MaterialPattern.Rings:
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
            physics!.GetDrawPose(light.Transform, out var p, out _);
            var alpha = LightGlow.Alpha(light);
            glow.Draw(p.X, p.Y, light.InnerRadius, light.OuterRadius, RayColor.From(light.Color, alpha), light.FalloffIntensity);
        }

        Raylib.EndBlendMode();
    }
}
