using Gyre.Engine.Maths;
using Gyre.Engine.Scene;

namespace Gyre.Game.lighting;

/// <summary>
/// The game's intensity and colour of one light or lamp sprite, kept apart from what is drawn so that the
/// "Reduce flashing" filter changes only the picture. Writes made to the target by other code are noticed and taken
/// as the game's values.
/// </summary>
internal sealed class LimitedChannel<T>
    where T : Component
{
    private readonly IDrawnLevels<T> levels;
    private float intensity;
    private Color color;
    private float shownIntensity;
    private Color shownColor;
    private bool filtered;
    private BrightnessLimiter limiter;

    internal LimitedChannel(T target, IDrawnLevels<T> levels)
    {
        Target = target;
        this.levels = levels;
        intensity = shownIntensity = levels.GetIntensity(target);
        color = shownColor = levels.GetColor(target);
    }

    internal T Target { get; }

    internal int Users { get; set; }

    internal float Intensity
    {
        get
        {
            Sync();
            return intensity;
        }

        set
        {
            Sync();
            intensity = value;
            if (!filtered)
            {
                shownIntensity = value;
                levels.SetIntensity(Target, value);
            }
        }
    }

    internal Color Color
    {
        get
        {
            Sync();
            return color;
        }

        set
        {
            Sync();
            color = value;
            if (!filtered)
            {
                shownColor = value;
                levels.SetColor(Target, value);
            }
        }
    }

    internal void SetFiltered(bool on)
    {
        Sync();
        filtered = on;
        if (on)
        {
            Load(shownIntensity, shownColor);
            limiter.Settle();
        }
        else
        {
            shownIntensity = intensity;
            shownColor = color;
            levels.SetIntensity(Target, intensity);
            levels.SetColor(Target, color);
        }
    }

    internal void Present(float dt)
    {
        Sync();
        limiter.Aim(0, intensity);
        limiter.Aim(1, color.r);
        limiter.Aim(2, color.g);
        limiter.Aim(3, color.b);
        limiter.Aim(4, color.a);
        limiter.Step(dt, BrightnessLimiter.Count);
        shownIntensity = limiter[0];
        shownColor = new Color(limiter[1], limiter[2], limiter[3], limiter[4]);
        levels.SetIntensity(Target, shownIntensity);
        levels.SetColor(Target, shownColor);
    }

    private void Load(float i, Color c)
    {
        limiter.Snap(0, i);
        limiter.Snap(1, c.r);
        limiter.Snap(2, c.g);
        limiter.Snap(3, c.b);
        limiter.Snap(4, c.a);
    }

    // A value another part of the game wrote (a tween, a feature) is the game's new value; unfiltered it shows as it is,
    // filtered the picture glides to it like to any other.
    private void Sync()
    {
        var drawnIntensity = levels.GetIntensity(Target);
        if (drawnIntensity != shownIntensity)
        {
            intensity = shownIntensity = drawnIntensity;
            if (!filtered)
            {
                limiter.Snap(0, intensity);
            }
        }

        var drawnColor = levels.GetColor(Target);
        if (drawnColor != shownColor)
        {
            color = shownColor = drawnColor;
            if (!filtered)
            {
                Load(shownIntensity, color);
            }
        }
    }
}
