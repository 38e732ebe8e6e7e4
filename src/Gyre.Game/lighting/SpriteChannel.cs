using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;

namespace Gyre.Game.lighting;

/// <summary>The game's colour of one lamp sprite, kept apart from what is drawn (see <see cref="LightChannel"/>).</summary>
internal sealed class SpriteChannel(SpriteRenderer target)
{
    private Color color = target.Color;
    private Color shownColor = target.Color;
    private bool filtered;
    private ColorLimiter lc;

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
            lc.Snap(shownColor);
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
        lc.Step(color, dt);
        shownColor = lc.Value;
        Target.Color = shownColor;
    }

    private void Sync()
    {
        if (Target.Color != shownColor)
        {
            color = shownColor = Target.Color;
            lc.Snap(color);
        }
    }
}
