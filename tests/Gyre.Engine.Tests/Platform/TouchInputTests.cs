/*
 * Feeds one scripted drag into TouchInput, a frame at a time, and compares the touch reported in
 * each frame with the expected phase, movement and time.
 */
using System.Numerics;
using Gyre.Engine.Platform;

namespace Gyre.Engine.Tests.Platform;

public sealed class TouchInputTests
{
    [Fact]
    public void A_drag_goes_through_began_moved_stationary_ended()
    {
        var input = new TouchInput();
        var phases = new List<(TouchPhase, Vector2, float)>();
        (bool down, float x, double t)[] frames = [(true, 10, 0.0), (true, 30, 0.1), (true, 30, 0.2), (false, 30, 0.3), (false, 30, 0.4)];
        foreach (var (down, x, t) in frames)
        {
            // The fifth frame, still up, reports no touch, so five frames give four entries.
            input.Feed(down, new Vector2(x, 0), t);
            if (input.TouchCount > 0)
            {
                var touch = input.GetTouch(0);
                phases.Add((touch.Phase, touch.DeltaPosition, touch.DeltaTime));
            }
        }

        // Time counts from the last begin or move, not from the last frame: the drag last moved at
        // 0.1, so the end at 0.3 reports 0.2. Rounding hides float error in the subtraction.
        Assert.Equal(
            [
                (TouchPhase.Began, Vector2.Zero, 0f),
                (TouchPhase.Moved, new Vector2(20, 0), 0.1f),
                (TouchPhase.Stationary, Vector2.Zero, 0.1f),
                (TouchPhase.Ended, Vector2.Zero, 0.2f),
            ],
            phases.Select(p => (p.Item1, p.Item2, MathF.Round(p.Item3, 3))));
    }
}
