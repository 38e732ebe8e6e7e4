/*
 * Passes reads and writes straight through to a Light2D, so that a LimitedChannel can work on
 * lights without knowing their type; the one Instance holds no state and serves them all.
 */
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;

namespace Gyre.Game.lighting;

/// <summary>A 2D light's drawn levels: its intensity and its colour.</summary>
internal sealed class LightLevels : IDrawnLevels<Light2D>
{
    internal static readonly LightLevels Instance = new();

    private LightLevels()
    {
    }

    public float GetIntensity(Light2D target) => target.Intensity;

    public void SetIntensity(Light2D target, float value) => target.Intensity = value;

    public Color GetColor(Light2D target) => target.Color;

    public void SetColor(Light2D target, Color value) => target.Color = value;
}
