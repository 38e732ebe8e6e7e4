using Gyre.Engine.Rendering;
using EngineColor = Gyre.Engine.Maths.Color;

namespace Gyre.Window.Rendering;

/// <summary>What a 2D light puts on screen: its glow's colour and strength, as the world renderer draws it (additively).</summary>
internal static class LightGlow
{
    /// <summary>How much of a light's intensity becomes glow alpha; full intensity stays short of white-out.</summary>
    public const float Gain = 0.6f;

    /// <summary>The glow's alpha at its centre, 0 to 1.</summary>
    public static float Alpha(Light2D light) => Math.Clamp(light.Intensity * light.Color.a * Gain, 0f, 1f);

    /// <summary>The light added to the picture at the glow's centre: the colour times its alpha, nothing for an unlit light.</summary>
    public static EngineColor Added(Light2D light)
    {
        if (!light.IsLit)
        {
            return EngineColor.clear;
        }

        var a = Alpha(light);
        var c = light.Color;
        return new EngineColor(c.r * a, c.g * a, c.b * a, a);
    }
}
