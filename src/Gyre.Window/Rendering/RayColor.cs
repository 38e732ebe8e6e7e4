/*
 * Clamps each channel to 0–1 before scaling, so over-bright colours saturate instead of wrapping
 * round.
 */
using EngineColor = Gyre.Engine.Maths.Color;

namespace Gyre.Window.Rendering;

/// <summary>Engine float colours to Raylib's 8-bit ones.</summary>
internal static class RayColor
{
    public static Raylib_cs.Color From(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Raylib_cs.Color From(EngineColor c, float alpha) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(alpha));

    /// <summary>
    /// NaN is replaced first because Math.Clamp passes it through; 0.5 gives 127.5, rounded to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round((float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f)) * 255f, MidpointRounding.ToEven);
}
