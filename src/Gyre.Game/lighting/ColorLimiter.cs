/*
 * Limits a colour by running its four channels, alpha included, through independent limiters that
 * share only the time step.
 */
using Gyre.Engine.Maths;

namespace Gyre.Game.lighting;

/// <summary>A <see cref="GlowLimiter"/> for each channel of a colour.</summary>
internal struct ColorLimiter
{
    private GlowLimiter r;
    private GlowLimiter g;
    private GlowLimiter b;
    private GlowLimiter a;

    public readonly Color Value => new(r.Value, g.Value, b.Value, a.Value);

    public void Snap(Color c)
    {
        r.Snap(c.r);
        g.Snap(c.g);
        b.Snap(c.b);
        a.Snap(c.a);
    }

    /// <summary>
    /// Advances the limiters in place, so call it on the stored field; stepping a copy of this
    /// struct loses the progress.
    /// </summary>
    public void Step(Color target, float dt)
    {
        r.Step(target.r, dt);
        g.Step(target.g, dt);
        b.Step(target.b, dt);
        a.Step(target.a, dt);
    }
}
