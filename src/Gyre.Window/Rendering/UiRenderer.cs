using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Rendering;
using Material = Gyre.Engine.Rendering.Material;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Raylib_cs;
using EngineColor = Gyre.Engine.Maths.Color;

namespace Gyre.Window.Rendering;

/// <summary>Draws every active root canvas of the engine over the world, scaled into the letterboxed viewport.</summary>
/// <remarks>
/// Canvases go in sorting order and each tree in hierarchy order, so later siblings cover earlier ones,
/// exactly as the engine hit-tests them. Shapes are triangle fans with a colour per vertex, which also
/// gives the two-colour gradient; texts are drawn glyph by glyph from a cached layout.
/// </remarks>
public sealed class UiRenderer : IDisposable
{
    internal const int FontPixelSize = 96;

    // Titles and scores on a large window are drawn from a second, larger raster so they stay sharp;
    // layout keeps measuring with the base size, whose metrics scale the same.
    internal const int LargeFontPixelSize = 176;
    private const float LargeTextFromPixels = 104f;
    private const int PruneInterval = 600;

    private readonly Font regular;
    private readonly Font bold;
    private readonly string? regularFile;
    private readonly string? boldFile;
    private readonly bool ownsFonts;
    private Font regularLarge;
    private Font boldLarge;
    private bool largeLoaded;
    private readonly Dictionary<UIText, UiTextLayout> layouts = new(64);
    private readonly Stack<UiTextLayout> spareLayouts = new(8);
    private readonly List<UIText> stale = new(8);
    private readonly Vector2[] outer = new Vector2[4 * (CornerSegments + 1) + CircleSegments];
    private readonly Vector2[] inner = new Vector2[4 * (CornerSegments + 1) + CircleSegments];
    private Rectangle viewport;
    private Vector2 canvasSize;
    private Selectable? focus;
    private int frames;
    private bool disposed;

    private const int CornerSegments = 8;

    // The focus ring, in canvas units: its gap from the control, its width, and the halo round it.
    private const float FocusGap = 6f;
    private const float FocusRing = 7f;
    private const float FocusHalo = 9f;

    /// <summary>
    /// How far the focus ring reaches outside its control, in canvas units at the control's own size: nothing else should
    /// come nearer. The ring grows and shrinks with the control (the UI scale), so it keeps to the same share of the room.
    /// </summary>
    public const float FocusReach = FocusGap + FocusRing;
    private const int CircleSegments = 64;
    private const int BandSteps = 24;
    private readonly Vector2[] band = new Vector2[2 * (BandSteps + 1)];

    /// <summary>
    /// Loads DejaVuSans.ttf and DejaVuSans-Bold.ttf from the folder; Raylib's own font stands in for a missing file.
    /// The large rasters are started on workers and wait for <see cref="LoadLargeFonts"/> or their first use: a first
    /// frame seldom needs them, and their atlases are the slowest to make and to upload.
    /// </summary>
    public UiRenderer(string fontFolder)
    {
        regularFile = Path.Combine(fontFolder, "DejaVuSans.ttf");
        boldFile = Path.Combine(fontFolder, "DejaVuSans-Bold.ttf");
        regular = FontFiles.Load(regularFile, FontPixelSize);
        bold = FontFiles.Load(boldFile, FontPixelSize);
        FontFiles.Prepare(regularFile, LargeFontPixelSize);
        FontFiles.Prepare(boldFile, LargeFontPixelSize);
        ownsFonts = true;
    }

    /// <summary>Draws with fonts loaded elsewhere; they are not unloaded by <see cref="Dispose"/>.</summary>
    public UiRenderer(FontSet fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        regular = regularLarge = fonts.Regular;
        bold = boldLarge = fonts.Bold;
        largeLoaded = true;
    }

    public void Draw(GameEngine engine, Rectangle viewport)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        this.viewport = viewport;
        var input = UIInput.For(engine);
        focus = input.Selected;
        var canvases = input.Canvases;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRoot && !canvas.IsDestroyed)
            {
                canvasSize = canvas.Size;
                DrawNode(canvas.GameObject, 1f);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (++frames % PruneInterval == 0)
        {
            Prune();
        }
    }

    /// <summary>Uploads the large rasters unless they are already; without <paramref name="wait"/>, only once both are rasterised.</summary>
    public void LoadLargeFonts(bool wait = true)
    {
        if (largeLoaded || disposed)
        {
            return;
        }

        if (!wait && !(FontFiles.IsPrepared(regularFile!, LargeFontPixelSize) && FontFiles.IsPrepared(boldFile!, LargeFontPixelSize)))
        {
            return;
        }

        largeLoaded = true;
        regularLarge = FontFiles.Load(regularFile!, LargeFontPixelSize);
        boldLarge = FontFiles.Load(boldFile!, LargeFontPixelSize);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (ownsFonts)
        {
            FontFiles.Unload(regular);
            FontFiles.Unload(bold);
            if (largeLoaded)
            {
                FontFiles.Unload(regularLarge);
                FontFiles.Unload(boldLarge);
            }
        }
    }

    private static EngineColor Multiply(EngineColor c, EngineColor tint, float alpha) =>
        new(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a * alpha);

    private void DrawNode(GameObject go, float alpha)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        var clipped = BeginClip(go);
        if (alpha > 0f && go.GetComponent<RectTransform>() is { } rectTransform)
        {
            var rect = rectTransform.Rect;
            var gradient = go.GetComponent<UIGradient>() is { IsActiveAndEnabled: true } g ? g : null;
            if (go.GetComponent<UIImage>() is { IsActiveAndEnabled: true } image)
            {
                DrawImage(image, rect, alpha, gradient);
            }

            if (go.GetComponent<Slider>() is { IsActiveAndEnabled: true } slider)
            {
                DrawSlider(slider, rect, alpha);
            }

            if (go.GetComponent<Toggle>() is { IsActiveAndEnabled: true, IsOn: true } toggle)
            {
                var inset = MathF.Min(rect.Width, rect.Height) * 0.22f;
                var check = new UIRect(rect.X + inset, rect.Y + inset, rect.Width - inset * 2f, rect.Height - inset * 2f);
                FillShape(check, ImageShape.RoundedRect, inset * 0.6f, Multiply(toggle.CheckColor, toggle.CurrentTint, alpha), null, 0f);
            }

            if (go.GetComponent<UIText>() is { IsActiveAndEnabled: true } text && text.Text.Length > 0)
            {
                DrawText(text, rectTransform, rect, alpha, gradient);
            }
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            DrawNode(go.Transform.GetChild(i).GameObject, alpha);
        }

        if (focus is not null && alpha > 0f && ReferenceEquals(focus.GameObject, go))
        {
            DrawFocus(focus, alpha);
        }

        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    // Scissors the drawing to a clip's area in window pixels; false when the object has none.
    private bool BeginClip(GameObject go)
    {
        if (go.GetComponent<UIClip>() is not { Enabled: true, Area: { } area })
        {
            return false;
        }

        var min = ToPixels(new Vector2(area.X, area.YMax));
        var max = ToPixels(new Vector2(area.XMax, area.Y));
        var x = (int)MathF.Floor(min.X);
        var y = (int)MathF.Floor(min.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(max.X) - x), Math.Max(0, (int)MathF.Ceiling(max.Y) - y));
        return true;
    }

    /// <summary>
    /// The keyboard's and gamepad's selection: a white ring just outside the control with a soft halo beyond it, over
    /// everything the control draws, so it reads at once on filled buttons, outlined ones and cards alike.
    /// </summary>
    private void DrawFocus(Selectable control, float alpha)
    {
        var rect = control.RectTransform.Rect;
        var scale = control.RectTransform.CanvasScale.Y;
        var shape = control.TargetGraphic is UIImage { Shape: ImageShape.Circle } ? ImageShape.Circle : ImageShape.RoundedRect;
        var radius = control.TargetGraphic is UIImage { Shape: ImageShape.RoundedRect } image
            ? image.CornerRadius * control.RectTransform.CanvasScale.Y
            : MathF.Min(rect.Width, rect.Height) * 0.25f;
        var gap = FocusGap * scale;
        var width = FocusRing * scale;
        var halo = FocusHalo * scale;
        var ring = Grow(rect, gap);
        FillShape(Grow(ring, halo), shape, radius + gap + halo, new EngineColor(1f, 1f, 1f, 0.28f * alpha), null, halo + width);
        FillShape(ring, shape, radius + gap, new EngineColor(1f, 1f, 1f, 0.95f * alpha), null, width);
    }

    private static UIRect Grow(UIRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    private void DrawImage(UIImage image, UIRect rect, float alpha, UIGradient? gradient)
    {
        var baseColor = image.Color;
        var material = image.Material;
        // A round image shows its material the way a ball does: base colour, then the pattern over it.
        var patterned = material is { Pattern: not MaterialPattern.Solid, SecondColor: not null } && image.Shape == ImageShape.Circle;
        if (material?.BaseColor is not null)
        {
            baseColor = material.Base(baseColor);
        }
        else if (!patterned && material?.SecondColor is { } materialColor)
        {
            // A material recolours the image and keeps its alpha.
            baseColor = materialColor.WithAlpha(baseColor.a * materialColor.a);
        }

        var color = Multiply(baseColor, image.Tint, alpha);
        var radius = image.Shape == ImageShape.RoundedRect ? image.CornerRadius * image.RectTransform.CanvasScale.Y : 0f;
        FillShape(rect, image.Shape, radius, color, gradient, image.OutlineWidth);
        if (patterned && image.OutlineWidth <= 0f)
        {
            var second = material!.SecondColor!.Value;
            DrawPattern(material, rect, Multiply(second.WithAlpha(second.a * baseColor.a), image.Tint, alpha));
        }
    }

    private void DrawPattern(Material material, UIRect rect, EngineColor color)
    {
        var r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var count = Math.Max(1, material.PatternCount);
        switch (material.Pattern)
        {
            case MaterialPattern.Stripes:
                var band = 2f * r / (2 * count + 1);
                for (var i = 0; i < count; i++)
                {
                    var from = -r + band * (2 * i + 1);
                    DrawCircleBand(rect.Center, r, from, from + band, material.PatternAngle, color);
                }

                break;
            case MaterialPattern.Rings:
                var step = r / (2 * count + 1);
                for (var i = 0; i < count; i++)
                {
                    var outerRadius = step * (2 * i + 2);
                    var ring = new UIRect(rect.Center.X - outerRadius, rect.Center.Y - outerRadius, outerRadius * 2f, outerRadius * 2f);
                    FillShape(ring, ImageShape.Circle, 0f, color, null, step);
                }

                break;
            case MaterialPattern.Halves:
                DrawCircleBand(rect.Center, r, -r, 0f, material.PatternAngle, color);
                break;
        }
    }

    /// <summary>The part of a circle between two offsets along its x axis turned by <paramref name="degrees"/>: convex, drawn as a fan.</summary>
    private void DrawCircleBand(Vector2 centre, float r, float from, float to, float degrees, EngineColor color)
    {
        from = Math.Clamp(from, -r, r);
        to = Math.Clamp(to, -r, r);
        if (to <= from)
        {
            return;
        }

        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var count = 0;
        for (var i = 0; i <= BandSteps; i++)
        {
            var x = from + (to - from) * i / BandSteps;
            band[count++] = Turn(x, MathF.Sqrt(MathF.Max(0f, r * r - x * x)));
        }

        for (var i = BandSteps; i >= 0; i--)
        {
            var x = from + (to - from) * i / BandSteps;
            band[count++] = Turn(x, -MathF.Sqrt(MathF.Max(0f, r * r - x * x)));
        }

        var bounds = new UIRect(centre.X - r, centre.Y - r, 2f * r, 2f * r);
        Rlgl.CheckRenderBatchLimit(count * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 1; i < count - 1; i++)
        {
            Vertex(band[0], bounds, color, null);
            Vertex(band[i], bounds, color, null);
            Vertex(band[i + 1], bounds, color, null);
        }

        Rlgl.End();

        Vector2 Turn(float x, float y) => new(centre.X + x * cos - y * sin, centre.Y + x * sin + y * cos);
    }

    private void DrawSlider(Slider slider, UIRect rect, float alpha)
    {
        var tint = slider.CurrentTint;
        var trackHeight = rect.Height * Math.Clamp(slider.TrackThickness, 0.05f, 1f);
        var inset = slider.ShowHandle ? MathF.Min(rect.Height * 0.5f, rect.Width * 0.25f) : 0f;
        var track = new UIRect(rect.X, rect.Y + (rect.Height - trackHeight) * 0.5f, rect.Width, trackHeight);
        FillShape(track, ImageShape.RoundedRect, trackHeight * 0.5f, Multiply(slider.BackgroundColor, tint, alpha), null, 0f);
        var handleX = rect.X + inset + (rect.Width - inset * 2f) * slider.NormalizedValue;
        if (handleX > rect.X)
        {
            var fill = new UIRect(rect.X, track.Y, handleX - rect.X, trackHeight);
            FillShape(fill, ImageShape.RoundedRect, trackHeight * 0.5f, Multiply(slider.FillColor, tint, alpha), null, 0f);
        }

        if (slider.ShowHandle)
        {
            var size = rect.Height;
            var handle = new UIRect(handleX - size * 0.5f, rect.Y, size, size);
            FillShape(handle, ImageShape.Circle, 0f, Multiply(slider.HandleColor, tint, alpha), null, 0f);
        }
    }

    private void DrawText(UIText text, RectTransform rectTransform, UIRect rect, float alpha, UIGradient? gradient)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = spareLayouts.Count > 0 ? spareLayouts.Pop() : new UiTextLayout();
            layouts.Add(text, layout);
        }

        // Layout happens in unscaled units; the object's scale then scales the whole block about the rectangle.
        var scale = rectTransform.CanvasScale;
        var sx = scale.X > 0f ? scale.X : 1f;
        var sy = scale.Y > 0f ? scale.Y : 1f;
        layout.Update(text, rect.Width / sx, rect.Height / sy, regular, bold);
        var runs = text.Runs;
        var tint = text.Tint;
        var pixelsPerUnit = viewport.Height / canvasSize.Y;
        foreach (var glyph in layout.Glyphs)
        {
            if (glyph.Hidden)
            {
                continue;
            }

            var baseColor = glyph.Run < runs.Count && runs[glyph.Run].Color is { } runColor ? runColor : text.Color;
            var color = Multiply(baseColor, tint, alpha);
            var x = rect.X + glyph.X * sx;
            var yTop = rect.YMax - glyph.Top * sy;
            if (gradient is not null)
            {
                var cy = yTop - glyph.Size * sy * 0.5f;
                color *= gradient.Evaluate((x + glyph.Advance * sx * 0.5f - rect.X) / MathF.Max(rect.Width, 1e-3f), (cy - rect.Y) / MathF.Max(rect.Height, 1e-3f));
            }

            var position = ToPixels(new Vector2(x, yTop));
            var pixels = glyph.Size * sy * pixelsPerUnit;
            if (pixels > LargeTextFromPixels)
            {
                LoadLargeFonts();
            }

            var font = pixels > LargeTextFromPixels ? (glyph.Bold ? boldLarge : regularLarge) : (glyph.Bold ? bold : regular);
            Raylib.DrawTextCodepoint(font, glyph.Codepoint, position, pixels, RayColor.From(color));
        }
    }

    /// <summary>Fills (or outlines) a rectangle, rounded rectangle or ellipse in canvas units.</summary>
    private void FillShape(UIRect rect, ImageShape shape, float radius, EngineColor color, UIGradient? gradient, float outline)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.a <= 0f)
        {
            return;
        }

        var count = Perimeter(rect, shape, radius, outer);
        if (outline > 0f && outline * 2f < MathF.Min(rect.Width, rect.Height))
        {
            var insetRect = new UIRect(rect.X + outline, rect.Y + outline, rect.Width - outline * 2f, rect.Height - outline * 2f);
            Perimeter(insetRect, shape, MathF.Max(0f, radius - outline), inner);
            Rlgl.CheckRenderBatchLimit(count * 6);
            Rlgl.Begin((int)DrawMode.Triangles);
            for (var i = 0; i < count; i++)
            {
                var j = (i + 1) % count;
                Vertex(outer[i], rect, color, gradient);
                Vertex(inner[i], rect, color, gradient);
                Vertex(outer[j], rect, color, gradient);
                Vertex(outer[j], rect, color, gradient);
                Vertex(inner[i], rect, color, gradient);
                Vertex(inner[j], rect, color, gradient);
            }

            Rlgl.End();
            return;
        }

        var centre = rect.Center;
        Rlgl.CheckRenderBatchLimit(count * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < count; i++)
        {
            Vertex(centre, rect, color, gradient);
            Vertex(outer[i], rect, color, gradient);
            Vertex(outer[(i + 1) % count], rect, color, gradient);
        }

        Rlgl.End();
    }

    /// <summary>Points round the shape's edge, counter-clockwise in canvas space; returns how many.</summary>
    private static int Perimeter(UIRect rect, ImageShape shape, float radius, Vector2[] points)
    {
        if (shape == ImageShape.Circle)
        {
            var c = rect.Center;
            for (var i = 0; i < CircleSegments; i++)
            {
                var a = MathF.Tau * i / CircleSegments;
                points[i] = new Vector2(c.X + MathF.Cos(a) * rect.Width * 0.5f, c.Y + MathF.Sin(a) * rect.Height * 0.5f);
            }

            return CircleSegments;
        }

        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (shape == ImageShape.Rect || radius <= 0.01f)
        {
            points[0] = new Vector2(rect.X, rect.Y);
            points[1] = new Vector2(rect.XMax, rect.Y);
            points[2] = new Vector2(rect.XMax, rect.YMax);
            points[3] = new Vector2(rect.X, rect.YMax);
            return 4;
        }

        var n = 0;
        Corner(new Vector2(rect.XMax - radius, rect.Y + radius), -MathF.PI * 0.5f);
        Corner(new Vector2(rect.XMax - radius, rect.YMax - radius), 0f);
        Corner(new Vector2(rect.X + radius, rect.YMax - radius), MathF.PI * 0.5f);
        Corner(new Vector2(rect.X + radius, rect.Y + radius), MathF.PI);
        return n;

        void Corner(Vector2 c, float start)
        {
            for (var i = 0; i <= CornerSegments; i++)
            {
                var a = start + MathF.PI * 0.5f * i / CornerSegments;
                points[n++] = new Vector2(c.X + MathF.Cos(a) * radius, c.Y + MathF.Sin(a) * radius);
            }
        }
    }

    private void Vertex(Vector2 canvasPoint, UIRect rect, EngineColor color, UIGradient? gradient)
    {
        if (gradient is not null)
        {
            color *= gradient.Evaluate((canvasPoint.X - rect.X) / rect.Width, (canvasPoint.Y - rect.Y) / rect.Height);
        }

        var c = RayColor.From(color);
        var p = ToPixels(canvasPoint);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Canvas units (origin bottom-left, y up) to window pixels (y down) inside the viewport.</summary>
    private Vector2 ToPixels(Vector2 canvasPoint) => new(
        viewport.X + canvasPoint.X * viewport.Width / canvasSize.X,
        viewport.Y + viewport.Height - canvasPoint.Y * viewport.Height / canvasSize.Y);

    private void Prune()
    {
        stale.Clear();
        foreach (var text in layouts.Keys)
        {
            if (text.IsDestroyed)
            {
                stale.Add(text);
            }
        }

        foreach (var text in stale)
        {
            spareLayouts.Push(layouts[text]);
            layouts.Remove(text);
        }

        stale.Clear();
    }
}
