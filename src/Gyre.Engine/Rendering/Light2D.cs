using Gyre.Engine.Maths;
using Gyre.Engine.Scene;

namespace Gyre.Engine.Rendering;

/// <summary>A round 2D light at its object's position, drawn as a soft additive glow over the sprites.</summary>
public sealed class Light2D : Component
{
    public float Intensity { get; set; } = 1f;

    public Color Color { get; set; } = Color.white;

    /// <summary>Radius, in world units, inside which the light is at full strength.</summary>
    public float InnerRadius { get; set; }

    /// <summary>Radius, in world units, where the light has faded to nothing.</summary>
    public float OuterRadius { get; set; } = 1f;

    /// <summary>Shape of the fade between the radii: 0 linear, towards 1 a faster drop near the inner radius.</summary>
    public float FalloffIntensity { get; set; } = 0.5f;

    public bool IsLit => IsActiveAndEnabled && !IsDestroyed && Intensity > 0f && OuterRadius > 0f && Color.a > 0f;
}
