using Gyre.Engine.Maths;

namespace Gyre.Game.lighting;

/// <summary>How a <see cref="LimitedChannel{T}"/> reads and writes the drawn intensity and colour of one kind of target.</summary>
internal interface IDrawnLevels<in T>
{
    float GetIntensity(T target);

    void SetIntensity(T target, float value);

    Color GetColor(T target);

    void SetColor(T target, Color value);
}
