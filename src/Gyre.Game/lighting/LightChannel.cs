using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;

namespace Gyre.Game.lighting;

/// <summary>
/// The game's intensity and colour of one 2D light, kept apart from what is drawn so that the
/// "Reduce flashing" filter changes only the picture. Writes made to the light by code outside the
/// lighting components are noticed and adopted.
/// </summary>
internal sealed class LightChannel(Light2D target)
{
    private float intensity = target.Intensity;
    private Color color = target.Color;
    private float shownIntensity = target.Intensity;
    private Color shownColor = target.Color;
    private bool filtered;
    private GlowLimiter li;
    private ColorLimiter lc;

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
            li.Snap(shownIntensity);
            lc.Snap(shownColor);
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
        li.Step(intensity, dt);
        lc.Step(color, dt);
        shownIntensity = li.Value;
        shownColor = lc.Value;
        Target.Intensity = shownIntensity;
        Target.Color = shownColor;
    }

    private void Sync()
    {
        if (Target.Intensity != shownIntensity)
        {
            intensity = shownIntensity = Target.Intensity;
            li.Snap(intensity);
        }

        if (Target.Color != shownColor)
        {
            color = shownColor = Target.Color;
            lc.Snap(color);
        }
    }
}
