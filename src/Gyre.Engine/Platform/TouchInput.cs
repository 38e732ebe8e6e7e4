using System.Numerics;

namespace Gyre.Engine.Platform;

/// <summary>The first touch of the frame and the screen metrics; the host fills it before each frame.</summary>
public sealed class TouchInput
{
    private Touch first;
    private double lastChange;

    internal Replay.ReplayRecorder? Recorder { get; set; }

    /// <summary>Number of touches this frame (0 or 1: only the first touch is tracked).</summary>
    public int TouchCount { get; private set; }

    public float ScreenWidth { get; private set; } = 1080f;

    public float ScreenHeight { get; private set; } = 1920f;

    /// <summary>Dots per inch of the screen; 96 where the platform cannot tell.</summary>
    public float Dpi { get; private set; } = 96f;

    public Touch GetTouch(int index) =>
        index == 0 && TouchCount > 0 ? first : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetScreen(float width, float height, float dpi)
    {
        var w = width > 0 ? width : ScreenWidth;
        var h = height > 0 ? height : ScreenHeight;
        var d = dpi > 0 && float.IsFinite(dpi) ? dpi : 96f;
        // Hosts set the screen every frame; a replay only needs the changes.
        if (w.Equals(ScreenWidth) && h.Equals(ScreenHeight) && d.Equals(Dpi))
        {
            return;
        }

        Recorder?.OnScreen(w, h, d);
        ScreenWidth = w;
        ScreenHeight = h;
        Dpi = d;
    }

    /// <summary>
    /// Feeds this frame's pointer state: down or up and its screen position (pixels, y up).
    /// Works out the phase and the movement since the last frame, like a finger on a touch screen.
    /// </summary>
    public void Feed(bool down, Vector2 position, double unscaledTime)
    {
        Recorder?.OnTouch(down, position, unscaledTime);
        var wasDown = TouchCount > 0 && first.Phase is not TouchPhase.Ended and not TouchPhase.Canceled;
        if (down)
        {
            if (!wasDown)
            {
                lastChange = unscaledTime;
                first = new Touch(position, Vector2.Zero, TouchPhase.Began, 0f);
            }
            else
            {
                var delta = position - first.Position;
                var moved = delta.LengthSquared() > 0f;
                var dt = (float)(unscaledTime - lastChange);
                if (moved)
                {
                    lastChange = unscaledTime;
                }

                first = new Touch(position, delta, moved ? TouchPhase.Moved : TouchPhase.Stationary, dt);
            }

            TouchCount = 1;
        }
        else if (wasDown)
        {
            var dt = (float)(unscaledTime - lastChange);
            first = new Touch(position, position - first.Position, TouchPhase.Ended, dt);
            TouchCount = 1;
        }
        else
        {
            TouchCount = 0;
        }
    }

    /// <summary>Drops any touch, as when the window loses focus.</summary>
    public void Cancel()
    {
        Recorder?.OnCancel();
        if (TouchCount > 0 && first.Phase is not TouchPhase.Ended and not TouchPhase.Canceled)
        {
            first = first with { Phase = TouchPhase.Canceled, DeltaPosition = Vector2.Zero };
        }
        else
        {
            TouchCount = 0;
        }
    }
}
