using System.Runtime.CompilerServices;

namespace Gyre.Game.lighting;

/// <summary>
/// The drawn values of one light or lamp sprite while "Reduce flashing" is on (an intensity and a colour's channels),
/// gliding towards the game's values in phases. A phase rises or falls: the values that want to go its way when it
/// starts glide their way, the others hold until a later phase, and a new phase starts at most every
/// <see cref="MinTurnSeconds"/>. So the brightness the screen shows, intensity times colour by any weights, can only
/// turn between brighter and darker where a phase starts: never more than three times a second.
/// </summary>
internal struct BrightnessLimiter
{
    /// <summary>Shortest time between two phases: a little over a third of a second, so never more than three turns a second.</summary>
    internal const float MinTurnSeconds = 0.34f;

    /// <summary>Time constant of the glide towards the game's values.</summary>
    internal const float GlideSeconds = 0.12f;

    internal const int Count = 5;

    private const float Close = 1e-4f;

    private Values shown;
    private Values wanted;
    private int direction;
    private int moving;
    private float sincePhase;

    internal readonly float this[int i] => shown[i];

    internal void Snap(int i, float value)
    {
        shown[i] = value;
        wanted[i] = value;
    }

    internal void Settle()
    {
        direction = 0;
        moving = 0;
        sincePhase = MinTurnSeconds;
    }

    internal void Aim(int i, float value) => wanted[i] = float.IsFinite(value) ? value : 0f;

    internal void Step(float dt, int count)
    {
        sincePhase += dt;
        if (sincePhase >= MinTurnSeconds)
        {
            StartPhase(count);
        }

        if (moving == 0)
        {
            return;
        }

        var k = 1f - MathF.Exp(-dt / GlideSeconds);
        for (var i = 0; i < count; i++)
        {
            var diff = wanted[i] - shown[i];
            if ((moving & (1 << i)) == 0 || direction * diff <= 0f)
            {
                continue;
            }

            shown[i] = MathF.Abs(diff) <= Close ? wanted[i] : shown[i] + diff * k;
        }
    }

    /// <summary>The way with more to go wins; the values that want to go that way now are the ones that move.</summary>
    private void StartPhase(int count)
    {
        var up = 0f;
        var down = 0f;
        for (var i = 0; i < count; i++)
        {
            var diff = wanted[i] - shown[i];
            if (diff > 0f)
            {
                up += diff;
            }
            else
            {
                down -= diff;
            }
        }

        if (up <= Close && down <= Close)
        {
            // Nothing to do: the next change starts its phase at once.
            moving = 0;
            return;
        }

        direction = up >= down ? 1 : -1;
        moving = 0;
        for (var i = 0; i < count; i++)
        {
            if (direction * (wanted[i] - shown[i]) > 0f)
            {
                moving |= 1 << i;
            }
        }

        sincePhase = 0f;
    }

    [InlineArray(Count)]
    private struct Values
    {
        private float element;
    }
}
