using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>
/// Draws a full screen of the menus at the options' UI scale, about the window's middle, while its dimming layers
/// keep covering the whole window and what it pins to the window's edges (a gem count in a corner) stays there.
/// Larger than the window, the screen scrolls up and down: by the wheel, by dragging, and to the control the keys
/// move to. It grows no wider than its window shows its lines whole, so it never needs to scroll sideways.
/// </summary>
public sealed class ScreenScale : Component
{
    /// <summary>How far one notch of the wheel scrolls, in the canvas's units.</summary>
    public const float WheelStep = 160f;

    /// <summary>The room kept above the content's top and below its bottom when it scrolls, and round a control scrolled to.</summary>
    public const float EdgeRoom = 40f;

    /// <summary>The least room kept beside the content's lines when it grows to its window's width.</summary>
    public const float SideRoom = 16f;

    /// <summary>The room kept between the content and what is pinned at the top or the foot, clear of their focus rings.</summary>
    public const float PinRoom = 24f;

    /// <summary>The screen's layers that fill the canvas whatever the scale (its backdrop and shades).</summary>
    public readonly List<RectTransform> fills = [];

    private readonly List<Moved> pinned = [];
    private readonly List<Moved> filled = [];
    private readonly List<UIClip> clips = [];
    private readonly Func<RectTransform, bool> notContent;
    private RectTransform? rect;
    private Vector2 home;
    private bool found;
    private bool opened;
    private float offset;
    private float fromTop;
    private float low;
    private float high;
    private float floor;
    private float ceiling;
    private Selectable? focused;
    private ScrollDrag drag;
    private ButtonGrid? grid;

    public ScreenScale() => notContent = IsNotContent;

    /// <summary>The scale the screen is drawn at now.</summary>
    public float Applied { get; private set; } = 1f;

    /// <summary>How far the screen is scrolled down from its top, in canvas units; 0 at the top.</summary>
    public float Scrolled => offset - low;

    /// <summary>How far the screen scrolls in all; 0 when it fits its window.</summary>
    public float ScrollRange => high - low;

    /// <summary>True while the screen is larger than its window and scrolls.</summary>
    public bool Scrolls => high - low > 0.5f;

    /// <summary>Scrolls to <paramref name="distance"/> below the top (kept within the range).</summary>
    public void ScrollTo(float distance)
    {
        offset = Math.Clamp(low + distance, low, high);
        fromTop = offset - low;
        Place();
    }

    protected override void OnEnable()
    {
        opened = true;
        drag.End();
        Stack(Engine).Remove(this);
        Stack(Engine).Add(this);
        Apply();
    }

    protected override void OnDisable() => Stack(Engine).Remove(this);

    protected override void OnDestroy() => Stack(Engine).Remove(this);

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        Find();
        var chosen = UiScale.ForMenus(Engine);
        var size = Canvas.SizeFor(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);
        var middle = size * 0.5f;
        var scale = chosen;
        low = 0f;
        high = 0f;
        floor = 0f;
        ceiling = size.Y;
        // Rows of buttons fold first where they would hold the screen back, so it is measured as it will be drawn.
        grid?.Fit(Transform, chosen, size, middle.X - SideRoom);
        if (chosen > 1f && ScreenContent.Measure(Transform, size, notContent, out var readable, out var drawn))
        {
            // As wide as the window shows every line whole, no wider: a line cut at a side could not be scrolled to.
            var half = MathF.Max(middle.X - readable.X, readable.XMax - middle.X);
            scale = half > 0f ? Math.Clamp((middle.X - SideRoom) / half, 1f, chosen) : chosen;
            var top = middle.Y + (scale * (drawn.YMax - middle.Y));
            var bottom = middle.Y + (scale * (drawn.Y - middle.Y));
            // What is pinned to the top or the foot, across the content's width, keeps its strip: the content stays between.
            var left = middle.X + (scale * (drawn.X - middle.X));
            var right = middle.X + (scale * (drawn.XMax - middle.X));
            floor = 0f;
            ceiling = size.Y;
            foreach (var pin in pinned)
            {
                var at = PinnedRect(pin, size, scale);
                if (pin.Edge.Y != 0f && at.XMax > left && at.X < right)
                {
                    floor = pin.Edge.Y < 0f ? MathF.Max(floor, at.YMax + (PinRoom * scale)) : floor;
                    ceiling = pin.Edge.Y > 0f ? MathF.Min(ceiling, at.Y - (PinRoom * scale)) : ceiling;
                }
            }

            // A shade that stops short of the top (under the HUD's bar) keeps the content below it.
            foreach (var fill in filled)
            {
                ceiling = MathF.Min(ceiling, FillTop(fill, size));
            }

            if (top - bottom + (2f * EdgeRoom) <= ceiling - floor)
            {
                // It fits: no scrolling, only kept inside its strip.
                low = high = MathF.Min(MathF.Max(0f, floor - bottom), ceiling - top);
            }
            else
            {
                low = ceiling - EdgeRoom - top;
                high = floor + EdgeRoom - bottom;
            }
        }

        Applied = scale;
        if (opened)
        {
            opened = false;
            fromTop = 0f;
            focused = UIInput.For(Engine).Selected;
        }

        // The same distance from the top when the window or the scale changes the range.
        offset = Math.Clamp(low + fromTop, low, high);
        Scroll();
        offset = Math.Clamp(offset, low, high);
        Place();
        if (FocusMoved() is { } control && Reveal(control.RectTransform.Rect))
        {
            Place();
        }

        fromTop = offset - low;
    }

    private void Scroll()
    {
        if (!Scrolls)
        {
            drag.End();
            return;
        }

        var ui = UIInput.For(Engine);
        var stack = Stack(Engine);
        if (ui.Wheel != 0f && stack.Count > 0 && ReferenceEquals(stack[^1], this))
        {
            // A turn away from the player goes up the screen, as a page does.
            offset -= ui.Wheel * WheelStep;
        }

        var input = Engine.Input;
        if (input.TouchCount == 0)
        {
            drag.End();
            return;
        }

        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            // Only a press on this screen, and not on a slider, which a drag moves instead.
            if (ui.Raycast(touch.Position) is { } hit && hit.Transform.IsChildOf(Transform) &&
                hit.GetComponentInParent<Selectable>() is not { TakesDrag: true })
            {
                drag.Begin(touch.Position, offset);
            }
            else
            {
                drag.End();
            }

            return;
        }

        if (!ScrollDrag.Moving(touch.Phase))
        {
            drag.End();
            return;
        }

        var pixels = Canvas.ScaleFor(input.ScreenWidth, input.ScreenHeight);
        if (drag.Follow(touch.Position, pixels, input.Dpi, ref offset))
        {
            ui.CancelPress();
        }

        if (touch.Phase == TouchPhase.Ended)
        {
            drag.End();
        }
    }

    // The control the keys or the pad moved to, once, when it lies on this screen.
    private Selectable? FocusMoved()
    {
        var now = UIInput.For(Engine).Selected;
        if (ReferenceEquals(now, focused))
        {
            return null;
        }

        focused = now;
        return now is not null && Scrolls && now.Transform.IsChildOf(Transform) ? now : null;
    }

    // Scrolls just far enough to show the whole of a rectangle (canvas units) with room round it; true if it moved.
    private bool Reveal(UIRect shown)
    {
        var room = EdgeRoom * Applied;
        var was = offset;
        if (shown.YMax + room > ceiling)
        {
            offset -= shown.YMax + room - ceiling;
        }
        else if (shown.Y - room < floor)
        {
            offset += floor + room - shown.Y;
        }

        offset = Math.Clamp(offset, low, high);
        return offset != was;
    }

    private void Place()
    {
        if (rect is null)
        {
            return;
        }

        var size = Canvas.SizeFor(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);
        var middle = size * 0.5f;
        var scale = Applied;
        var shift = new Vector2(0f, offset);
        UIRect? strip = Scrolls ? new UIRect(0f, floor, size.X, ceiling - floor) : null;
        foreach (var clip in clips)
        {
            clip.Area = strip;
        }

        Transform.LocalScale = new Vector2(scale);
        rect.AnchoredPosition = home + shift;
        for (var i = 0; i < filled.Count; i++)
        {
            // A fill scaled back about its own middle, and moved back by as much as the screen's scale and scroll moved it.
            var fill = filled[i].Follow();
            fill.Rect.Transform.LocalScale = new Vector2(1f / scale);
            var anchor = size * fill.Rect.AnchorMin;
            var pivot = anchor + (((size * fill.Rect.AnchorMax) - anchor) * fill.Rect.Pivot) + fill.Home;
            fill.Write(fill.Home - ((((scale - 1f) * (pivot - middle)) + shift) / scale));
            filled[i] = fill;
        }

        for (var i = 0; i < pinned.Count; i++)
        {
            // Scaled about the middle, an edge's anchor would move inwards: move it back by as much, in unscaled units.
            var pin = pinned[i].Follow();
            pin.Write(pin.Home + (pin.Edge * size * ((1f / scale) - 1f)) - (shift / scale));
            pinned[i] = pin;
        }
    }

    private void Find()
    {
        if (filled.Count != fills.Count)
        {
            filled.Clear();
            foreach (var fill in fills)
            {
                filled.Add(new Moved(fill, Vector2.Zero));
            }
        }

        if (found)
        {
            return;
        }

        found = true;
        grid = GetComponent<ButtonGrid>();
        rect = GetComponent<RectTransform>();
        home = rect?.AnchoredPosition ?? Vector2.Zero;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } child && child.AnchorMin == child.AnchorMax &&
                new Vector2(Edge(child.AnchorMin.X), Edge(child.AnchorMin.Y)) is var edge && edge != Vector2.Zero)
            {
                pinned.Add(new Moved(child, edge));
            }
        }

        // The content is clipped to the strip between what is pinned, so it scrolls under them rather than through them.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } child && !IsNotContent(child))
            {
                clips.Add(child.GameObject.GetComponent<UIClip>() ?? child.GameObject.AddComponent<UIClip>());
            }
        }
    }

    // The top of a fill on the canvas, where it stands at its own place; the whole window's height for one that fills it.
    private static float FillTop(Moved fill, Vector2 size)
    {
        var r = fill.Rect;
        var low = size * r.AnchorMin;
        var high = size * r.AnchorMax;
        var box = high - low + r.SizeDelta;
        var top = low.Y + ((high.Y - low.Y) * r.Pivot.Y) + fill.Home.Y + (box.Y * (1f - r.Pivot.Y));
        return top < size.Y - 1f ? top : size.Y;
    }

    // Where a pinned child lies on the canvas at a scale: at its anchor on the window's edge, its offset and size scaled.
    private static UIRect PinnedRect(Moved pin, Vector2 size, float scale)
    {
        var r = pin.Rect;
        var middle = size * 0.5f;
        var pivot = middle + (scale * ((r.AnchorMin * size) - middle)) + (scale * pin.Home) + (pin.Edge * size * (1f - scale));
        var box = r.SizeDelta * scale;
        var min = pivot - (box * r.Pivot);
        return new UIRect(min.X, min.Y, box.X, box.Y);
    }

    private bool IsNotContent(RectTransform child)
    {
        foreach (var fill in fills)
        {
            if (ReferenceEquals(fill, child))
            {
                return true;
            }
        }

        foreach (var pin in pinned)
        {
            if (ReferenceEquals(pin.Rect, child))
            {
                return true;
            }
        }

        return false;
    }

    // −½ or +½ along an axis the anchor sits on an edge of, else 0: the anchor's offset from the middle, as a share of the size.
    private static float Edge(float anchor) => anchor is 0f or 1f ? anchor - 0.5f : 0f;

    private static List<ScreenScale> Stack(GameEngine engine) => engine.Services.GetOrAdd(static _ => new OpenScales()).Screens;

    /// <summary>
    /// A child whose place this screen sets: its own place (<see cref="Home"/>), which it takes back from whoever set it
    /// last when that was not this screen (a layout for the window's shape), and the edge it is pinned to.
    /// </summary>
    private struct Moved(RectTransform rect, Vector2 edge)
    {
        public readonly RectTransform Rect = rect;
        public readonly Vector2 Edge = edge;
        public Vector2 Home = rect.AnchoredPosition;
        private Vector2 written = rect.AnchoredPosition;

        public readonly Moved Follow() => Rect.AnchoredPosition == written ? this : this with { Home = Rect.AnchoredPosition, written = Rect.AnchoredPosition };

        public void Write(Vector2 position)
        {
            written = position;
            Rect.AnchoredPosition = position;
        }
    }

    /// <summary>The engine's enabled menu screens, oldest first: the wheel scrolls the newest.</summary>
    private sealed class OpenScales
    {
        public List<ScreenScale> Screens { get; } = new(8);
    }
}
