using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;

namespace Gyre.Game.lighting;

/// <summary>
/// The game's intensity and colour of one 2D light, kept apart from what is drawn so that the "Reduce flashing"
/// filter changes only the picture. Writes made to the light by other code are noticed and taken as the game's values.
/// </summary>
internal sealed class LightChannel(Light2D target)
{
    private float intensity = target.Intensity;
    private Color color = target.Color;
    private float shownIntensity = target.Intensity;
    private Color shownColor = target.Color;
    private bool filtered;
    private BrightnessLimiter limiter;

    internal Light2D Target { get; } = target;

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
                Target.Intensity = value;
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
                Target.Color = value;
            }
        }
    }

    internal void SetFiltered(bool on)
    {
        Sync();
        filtered = on;
        if (on)
        {
            Load(ref limiter, shownIntensity, shownColor);
            limiter.Settle();
        }
        else
        {
            shownIntensity = intensity;
            shownColor = color;
            Target.Intensity = intensity;
            Target.Color = color;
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
        Target.Intensity = shownIntensity;
        Target.Color = shownColor;
    }

    private static void Load(ref BrightnessLimiter l, float i, Color c)
    {
        l.Snap(0, i);
        l.Snap(1, c.r);
        l.Snap(2, c.g);
        l.Snap(3, c.b);
        l.Snap(4, c.a);
    }

    // A value another part of the game wrote (a tween, a feature) is the game's new value; unfiltered it shows as it is,
    // filtered the picture glides to it like to any other.
    private void Sync()
    {
        if (Target.Intensity != shownIntensity)
        {
            intensity = shownIntensity = Target.Intensity;
            if (!filtered)
            {
                limiter.Snap(0, intensity);
            }
        }

        if (Target.Color != shownColor)
        {
            color = shownColor = Target.Color;
            if (!filtered)
            {
                Load(ref limiter, shownIntensity, color);
            }
        }
    }
}
