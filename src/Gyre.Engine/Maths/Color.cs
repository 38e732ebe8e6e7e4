/*
 * Holds colours as immutable floats, blends and scales them, and reads them from hex text. Nothing
 * here clamps a channel, so products may leave 0..1. Parsing collects bytes in a Color32, which
 * the implicit conversion divides by 255.
 */
namespace Gyre.Engine.Maths;

/// <summary>A float colour, nominally 0..1 per channel: the colour of a light, a sprite or a UI graphic.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1f, 1f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f, 1f);
    public static readonly Color clear = new(0f, 0f, 0f, 0f);
    public static readonly Color red = new(1f, 0f, 0f, 1f);
    public static readonly Color green = new(0f, 1f, 0f, 1f);
    public static readonly Color blue = new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Not pure yellow: the channels equal bytes 255, 235 and 4 over 255.
    /// </summary>
    public static readonly Color yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>Channel by channel a + (b − a) × t, with t clamped to 0..1 first.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamp01 turns NaN into 0, so a NaN t gives a.
        t = Mathf.Clamp01(t);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Alpha is scaled too; WithAlpha can restore it.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static implicit operator Color(Color32 c) => c.ToColor();

    /// <summary>Parses "#rrggbb" or "#rrggbbaa"; false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Stays all zero on every failure, even after some pairs have parsed.
        color = default;
        // The '#' is optional.
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }

        if (text.Length != 6 && text.Length != 8)
        {
            return false;
        }

        Span<byte> bytes = stackalloc byte[4];
        // Six digits never reach this byte, leaving the colour opaque; eight overwrite it.
        bytes[3] = 255;
        for (var i = 0; i < text.Length / 2; i++)
        {
            if (!byte.TryParse(text.Slice(i * 2, 2), System.Globalization.NumberStyles.HexNumber, null, out bytes[i]))
            {
                return false;
            }
        }

        // "#ff8000" becomes (1, 128/255, 0, 1).
        color = new Color32(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }
}
