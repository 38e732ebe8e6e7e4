namespace Gyre.Engine.Audio;

/// <summary>Conversions between linear amplitude and decibels.</summary>
public static class Decibels
{
    /// <summary>20 × log10(<paramref name="linear"/>); 0 gives negative infinity.</summary>
    public static float FromLinear(float linear) => 20f * MathF.Log10(linear);

    /// <summary>10^(<paramref name="decibels"/> / 20).</summary>
    public static float ToLinear(float decibels) => MathF.Pow(10f, decibels / 20f);
}
