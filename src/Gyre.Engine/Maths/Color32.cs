namespace Gyre.Engine.Maths;

/// <summary>An 8-bit colour: four bytes r, g, b, a.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Clamps each channel to 0..1, scales by 255 and rounds to nearest, ties to even.</summary>
    public static Color32 From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static implicit operator Color32(Color c) => From(c);

    private static byte ToByte(float channel) =>
        (byte)MathF.Round(Mathf.Clamp01(channel) * 255f, MidpointRounding.ToEven);
}
