using Raylib_cs;

namespace Gyre.Desktop.Rendering;

/// <summary>The game's DejaVu fonts, rasterised once at a size that stays sharp at the window's pixel density.</summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Glyph height in window units that the fonts are made for; drawn larger or smaller they scale.</summary>
    public const int BaseSize = 64;

    private FontSet(Font regular, Font bold, int pixelSize)
    {
        Regular = regular;
        Bold = bold;
        PixelSize = pixelSize;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>Size in pixels the glyphs were rasterised at.</summary>
    public int PixelSize { get; }

    /// <summary>Loads both fonts from Assets/Fonts beside the program; Raylib's own font stands in for a missing file.</summary>
    public static FontSet Load(float dpiScale)
    {
        var size = (int)MathF.Ceiling(BaseSize * Math.Clamp(dpiScale, 1f, 4f));
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        var glyphs = Codepoints();
        return new FontSet(LoadOne(Path.Combine(folder, "DejaVuSans.ttf"), size, glyphs), LoadOne(Path.Combine(folder, "DejaVuSans-Bold.ttf"), size, glyphs), size);
    }

    public void Dispose()
    {
        Unload(Regular);
        Unload(Bold);
    }

    private static Font LoadOne(string path, int size, int[] glyphs)
    {
        if (!File.Exists(path))
        {
            return Raylib.GetFontDefault();
        }

        var font = Raylib.LoadFontEx(path, size, glyphs, glyphs.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>Printable ASCII and Latin-1, plus the few symbols menus tend to use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7, 0x20AC]);
        return list.ToArray();
    }
}
