using Gyre.Engine;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Window.Rendering;
using Raylib_cs;

namespace Gyre.Desktop.Tests;

/// <summary>Every text the UI draws now, laid out by the desktop's own text layout with the game's fonts' real metrics.</summary>
internal sealed class ScreenTexts : IDisposable
{
    private readonly Font regular;
    private readonly Font bold;

    public ScreenTexts()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        // The size the renderer lays text out with.
        regular = FontFiles.LoadMetrics(Path.Combine(folder, "DejaVuSans.ttf"), 96);
        bold = FontFiles.LoadMetrics(Path.Combine(folder, "DejaVuSans-Bold.ttf"), 96);
    }

    /// <summary>A drawn text: its object's path, its words, the block its lines take on the canvas, whether they fit its box, and the scale it is drawn at.</summary>
    /// <remarks><see cref="Clip"/> is the part of the canvas a scrolled screen shows it in, if it has one.</remarks>
    public sealed record Drawn(string Path, string Text, UIRect Block, bool Fits, float Scale, UIRect? Clip = null)
    {
        /// <summary>What of the block shows through its clip; empty when none does.</summary>
        public UIRect Shown => Clip is { } c ? Intersect(Block, c) : Block;

        /// <summary>The whole block shows through its clip.</summary>
        public bool Whole => Clip is not { } c || (Block.X >= c.X - 1f && Block.Y >= c.Y - 1f && Block.XMax <= c.XMax + 1f && Block.YMax <= c.YMax + 1f);
    }

    /// <summary>The overlap of two rectangles; empty (no width or height) when they do not meet.</summary>
    public static UIRect Intersect(UIRect a, UIRect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new UIRect(x, y, MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - y));
    }

    public List<Drawn> Collect(GameEngine engine)
    {
        var found = new List<Drawn>();
        foreach (var canvas in UIInput.For(engine).Canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                Visit(canvas.GameObject, 1f, canvas.GameObject.Name, null, found);
            }
        }

        return found;
    }

    /// <summary>A drawn image (a card, a button, a band, a backdrop): its path, its rectangle, its alpha as drawn, its corners' radius as drawn, whether it is a control, and the scale it is drawn at.</summary>
    public sealed record Box(string Path, UIRect Rect, float Alpha, float Corner, bool IsControl, float Scale);

    /// <summary>Every image the UI draws now, and every control that shows (the keyboard's ring goes round those).</summary>
    public static List<Box> Boxes(GameEngine engine)
    {
        var found = new List<Box>();
        foreach (var canvas in UIInput.For(engine).Canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                VisitBoxes(canvas.GameObject, 1f, canvas.GameObject.Name, null, found);
            }
        }

        return found;
    }

    private static void VisitBoxes(GameObject go, float alpha, string path, UIRect? clip, List<Box> found)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        clip = go.GetComponent<UIClip>() is { Enabled: true, Area: { } area } ? area : clip;

        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha > 0f && go.GetComponent<RectTransform>() is { } rect)
        {
            var image = go.GetComponent<UIImage>() is { IsActiveAndEnabled: true } i ? i : null;
            var control = go.GetComponent<Selectable>() is { IsActiveAndEnabled: true };
            var drawn = image is not null ? alpha * image.Color.a : 0f;
            if (drawn > 0f || control)
            {
                var scale = rect.CanvasScale.Y;
                var corner = image is { Shape: ImageShape.RoundedRect } ? image.CornerRadius * scale : 0f;
                var shown = clip is { } c ? Intersect(rect.Rect, c) : rect.Rect;
                if (shown.Width > 0f && shown.Height > 0f)
                {
                    found.Add(new Box(path, shown, drawn, corner, control, scale));
                }
            }
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i).GameObject;
            VisitBoxes(child, alpha, path + "/" + child.Name, clip, found);
        }
    }

    public void Dispose()
    {
        FontFiles.UnloadMetrics(regular);
        FontFiles.UnloadMetrics(bold);
    }

    private void Visit(GameObject go, float alpha, string path, UIRect? clip, List<Drawn> found)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        clip = go.GetComponent<UIClip>() is { Enabled: true, Area: { } area } ? area : clip;

        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha > 0f && go.GetComponent<UIText>() is { IsActiveAndEnabled: true } text && text.Text.Length > 0 && text.Color.a > 0f)
        {
            var rect = text.RectTransform.Rect;
            var scale = text.RectTransform.CanvasScale;
            var sx = scale.X > 0f ? scale.X : 1f;
            var sy = scale.Y > 0f ? scale.Y : 1f;
            var layout = new UiTextLayout();
            layout.Update(text, rect.Width / sx, rect.Height / sy, regular, bold);
            var top = rect.YMax - layout.BlockOffset.Y * sy;
            var height = layout.BlockSize.Y * sy;
            var block = new UIRect(rect.X + layout.BlockOffset.X * sx, top - height, layout.BlockSize.X * sx, height);
            found.Add(new Drawn(path, text.Text, block, layout.FitsBox, sy, clip));
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i).GameObject;
            Visit(child, alpha, path + "/" + child.Name, clip, found);
        }
    }
}
