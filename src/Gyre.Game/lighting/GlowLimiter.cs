namespace Gyre.Game.lighting;

/// <summary>
/// The drawn value of one brightness channel while "Reduce flashing" is on: it glides towards the
/// game's value and may turn between rising and falling at most three times per second.
/// </summary>
internal struct GlowLimiter
{
    /// <summary>Shortest time between two turns of direction (three per second at most).</summary>
    internal const float MinTurnSeconds = 1f / 3f;

    /// <summary>Time constant of the glide towards the target.</summary>
    internal const float GlideSeconds = 0.12f;

    private int direction;
    private float sinceTurn;

    internal float Value;

    internal void Snap(float value)
    {
        Value = value;
        direction = 0;
        sinceTurn = MinTurnSeconds;
    }

    internal void Step(float target, float dt)
    {
        sinceTurn += dt;
        var diff = target - Value;
        if (diff == 0f || !float.IsFinite(diff))
        {
            if (!float.IsFinite(diff))
            {
                Snap(target);
            }

            return;
        }

        var dir = diff > 0f ? 1 : -1;
        if (dir != direction)
        {
            if (direction != 0 && sinceTurn < MinTurnSeconds)
            {
                return;
            }

            direction = dir;
            sinceTurn = 0f;
        }

        if (MathF.Abs(diff) <= 1e-4f)
        {
            Value = target;
            return;
        }

        Value += diff * (1f - MathF.Exp(-dt / GlideSeconds));
    }
}
