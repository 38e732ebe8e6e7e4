using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;

namespace Gyre.Game.lighting;

/// <summary>The game's colour of one lamp sprite, kept apart from what is drawn (see <see cref="LightChannel"/>).</summary>
internal sealed class SpriteChannel(SpriteRenderer target)
{
    private Color color = target.Color;
    private Color shownColor = target.Color;
    private bool filtered;
    private GlowLimiter lr;
    private GlowLimiter lg;
    private GlowLimiter lb;
    private GlowLimiter la;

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
            Snap(shownColor);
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
        lr.Step(color.r, dt);
        lg.Step(color.g, dt);
        lb.Step(color.b, dt);
        la.Step(color.a, dt);
        shownColor = new Color(lr.Value, lg.Value, lb.Value, la.Value);
        Target.Color = shownColor;
    }

    private void Sync()
    {
        if (Target.Color != shownColor)
        {
            color = shownColor = Target.Color;
            Snap(color);
        }
    }

    private void Snap(Color c)
    {
        lr.Snap(c.r);
        lg.Snap(c.g);
        lb.Snap(c.b);
        la.Snap(c.a);
    }
}
