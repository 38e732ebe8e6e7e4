using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;

namespace Gyre.Game.lighting;

/// <summary>
/// A sprite's drawn levels: its colour. A sprite is always drawn at full intensity, so that level holds still
/// and never takes part in a glide.
/// </summary>
internal sealed class SpriteLevels : IDrawnLevels<SpriteRenderer>
{
    internal static readonly SpriteLevels Instance = new();

    private SpriteLevels()
    {
    }

    public float GetIntensity(SpriteRenderer target) => 1f;

    public void SetIntensity(SpriteRenderer target, float value)
    {
    }

    public Color GetColor(SpriteRenderer target) => target.Color;

    public void SetColor(SpriteRenderer target, Color value) => target.Color = value;
}
