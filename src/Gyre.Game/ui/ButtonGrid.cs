using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>
/// A screen's rows of three buttons, which fold to two across when the screen is grown past the width its window shows,
/// so the screen can grow further (and scroll) instead of keeping its size for the sake of one wide row. What stands
/// below the rows moves down by the rows the fold adds.
/// </summary>
public sealed class ButtonGrid : Component
{
    /// <summary>The buttons in reading order, as built: rows of three, top row first.</summary>
    public readonly List<RectTransform> buttons = [];

    /// <summary>What stands under the rows and moves down with them.</summary>
    public readonly List<RectTransform> below = [];

    /// <summary>Room between two buttons side by side, in canvas units.</summary>
    public float gap = 24f;

    private readonly List<Vector2> homes = [];
    private readonly List<Vector2> belowHomes = [];
    private readonly List<RectTransform> shown = [];
    private Vector2 foldedFor;
    private int foldedCount;

    /// <summary>True while the buttons stand two across.</summary>
    public bool Folded { get; private set; }

    /// <summary>
    /// Lays the buttons out for their screen drawn at <paramref name="scale"/> about the middle of a canvas of
    /// <paramref name="size"/>, whose lines may reach <paramref name="room"/> either side of the middle: as built when
    /// the rows fit, else two across.
    /// </summary>
    public void Fit(Transform screen, float scale, Vector2 size, float room)
    {
        if (homes.Count != buttons.Count)
        {
            homes.Clear();
            foreach (var b in buttons)
            {
                homes.Add(b.AnchoredPosition);
            }

            belowHomes.Clear();
            foreach (var b in below)
            {
                belowHomes.Add(b.AnchoredPosition);
            }
        }

        shown.Clear();
        var half = 0f;
        var widest = 0f;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (!button.GameObject.ActiveSelf)
            {
                continue;
            }

            shown.Add(button);
            var at = HomeRect(screen, button, homes[i], size);
            half = MathF.Max(half, MathF.Max((size.X * 0.5f) - at.X, at.XMax - (size.X * 0.5f)));
            widest = MathF.Max(widest, at.Width);
        }

        var fold = shown.Count > 3 && half * scale > room;
        // Laid out already for this window and these buttons: nothing to move.
        if (fold == Folded && (!fold || (size == foldedFor && shown.Count == foldedCount)))
        {
            return;
        }

        Folded = fold;
        foldedFor = size;
        foldedCount = shown.Count;
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].AnchoredPosition = homes[i];
        }

        for (var i = 0; i < below.Count; i++)
        {
            below[i].AnchoredPosition = belowHomes[i];
        }

        if (!fold)
        {
            return;
        }

        // The rows keep their pitch as built; the first stays where it was.
        var top = HomeRect(screen, shown[0], shown[0].AnchoredPosition, size).Center.Y;
        var last = HomeRect(screen, shown[^1], shown[^1].AnchoredPosition, size).Center.Y;
        var builtRows = (shown.Count + 2) / 3;
        var pitch = builtRows > 1 ? (top - last) / (builtRows - 1) : 0f;
        var across = (widest + gap) * 0.5f;
        for (var i = 0; i < shown.Count; i++)
        {
            var row = i / 2;
            var alone = i == shown.Count - 1 && shown.Count % 2 == 1;
            var x = (size.X * 0.5f) + (alone ? 0f : i % 2 == 0 ? -across : across);
            var target = new Vector2(x, top - (row * pitch));
            var now = HomeRect(screen, shown[i], shown[i].AnchoredPosition, size).Center;
            shown[i].AnchoredPosition += target - now;
        }

        var added = ((shown.Count + 1) / 2) - builtRows;
        for (var i = 0; i < below.Count; i++)
        {
            below[i].AnchoredPosition = belowHomes[i] - new Vector2(0f, added * pitch);
        }
    }

    // A button's rectangle on the canvas at rest with its anchored position at `position`, its parents at rest too.
    private static UIRect HomeRect(Transform screen, RectTransform rect, Vector2 position, Vector2 size)
    {
        var parent = ParentRect(screen, rect.Transform.Parent, size);
        var at = ScreenContent.AtRest(rect, parent.Min, parent.Size);
        var shift = position - rect.AnchoredPosition;
        return at with { X = at.X + shift.X, Y = at.Y + shift.Y };
    }

    private static UIRect ParentRect(Transform screen, Transform? parent, Vector2 size)
    {
        if (parent is null || ReferenceEquals(parent, screen) || parent.GameObject.GetComponent<RectTransform>() is not { } rect)
        {
            return new UIRect(0f, 0f, size.X, size.Y);
        }

        var outer = ParentRect(screen, parent.Parent, size);
        return ScreenContent.AtRest(rect, outer.Min, outer.Size);
    }
}
