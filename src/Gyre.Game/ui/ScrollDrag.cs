using System.Numerics;
using Gyre.Engine.Platform;

namespace Gyre.Game.ui;

/// <summary>
/// A press on a scrolling screen that may turn into a drag of it: once the pointer has gone past a small distance the
/// press scrolls instead of clicking; short of it, it still clicks what it went down on.
/// </summary>
public struct ScrollDrag
{
    /// <summary>How far, in inches, a press moves before it is a drag: more than a hand's tremble on a click.</summary>
    public const float ThresholdInches = 0.08f;

    /// <summary>The least threshold in pixels, for screens that say they have very few dots per inch.</summary>
    public const float MinThresholdPixels = 6f;

    private Vector2 from;
    private float offsetFrom;

    /// <summary>A press is being followed (it began on the screen, off any control that takes drags).</summary>
    public bool Tracking { get; private set; }

    /// <summary>The press has become a drag: it scrolls and will click nothing.</summary>
    public bool Dragging { get; private set; }

    public static float ThresholdPixels(float dpi) => MathF.Max(MinThresholdPixels, dpi * ThresholdInches);

    public void Begin(Vector2 at, float offset)
    {
        from = at;
        offsetFrom = offset;
        Tracking = true;
        Dragging = false;
    }

    public void End()
    {
        Tracking = false;
        Dragging = false;
    }

    /// <summary>
    /// Follows the pointer to <paramref name="at"/> (pixels); true the frame the press turns into a drag. While dragging,
    /// <paramref name="offset"/> becomes the offset the content follows the pointer to.
    /// </summary>
    public bool Follow(Vector2 at, float pixelsPerUnit, float dpi, ref float offset)
    {
        if (!Tracking)
        {
            return false;
        }

        var started = false;
        if (!Dragging && Vector2.Distance(at, from) > ThresholdPixels(dpi))
        {
            Dragging = true;
            started = true;
        }

        if (Dragging)
        {
            offset = offsetFrom + ((at.Y - from.Y) / pixelsPerUnit);
        }

        return started;
    }

    /// <summary>True when the touch is one this drag can follow.</summary>
    public static bool Moving(TouchPhase phase) => phase is TouchPhase.Moved or TouchPhase.Stationary or TouchPhase.Ended;
}
