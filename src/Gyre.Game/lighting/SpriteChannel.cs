using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;

namespace Gyre.Game.lighting;

/// <summary>The game's colour of one sprite (a lamp's glow, a flash), kept apart from what is drawn (see <see cref="LightChannel"/>).</summary>
internal sealed class SpriteChannel(SpriteRenderer target)
{
    private Color color = target.Color;
    private Color shownColor = target.Color;
    private bool filtered;
    private BrightnessLimiter limiter;

    internal SpriteRenderer Target { get; } = target;

    internal int Users { get; set; }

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
            Load(shownColor);
            limiter.Settle();
        }
        else
        {
            shownColor = color;
            Target.Color = color;
        }
    }

    internal void Present(float dt)
    {
        Sync();
        limiter.Aim(0, color.r);
        limiter.Aim(1, color.g);
        limiter.Aim(2, color.b);
        limiter.Aim(3, color.a);
        limiter.Step(dt, 4);
        shownColor = new Color(limiter[0], limiter[1], limiter[2], limiter[3]);
        Target.Color = shownColor;
    }

    private void Load(Color c)
    {
        limiter.Snap(0, c.r);
        limiter.Snap(1, c.g);
        limiter.Snap(2, c.b);
        limiter.Snap(3, c.a);
    }

    // As for lights: another writer's colour is the game's new colour, shown at once unfiltered and glided to filtered.
    private void Sync()
    {
        if (Target.Color != shownColor)
        {
            color = shownColor = Target.Color;
            if (!filtered)
            {
                Load(color);
            }
        }
    }
}
