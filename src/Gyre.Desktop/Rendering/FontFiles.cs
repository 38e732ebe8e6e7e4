using Raylib_cs;

namespace Gyre.Desktop.Rendering;

/// <summary>Loads and frees the game's TTF fonts with the glyphs its texts use.</summary>
internal static unsafe class FontFiles
{
    private static readonly int[] Glyphs = BuildGlyphs();

    /// <summary>Rasterises a TTF at a pixel size with bilinear filtering; Raylib's own font when the file is missing.</summary>
    public static Font Load(string path, int size)
    {
        if (!File.Exists(path))
        {
            return Raylib.GetFontDefault();
        }

        var font = Raylib.LoadFontEx(path, size, Glyphs, Glyphs.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>
    /// The glyph metrics of a TTF at a pixel size, without a texture: what text layout needs, where no window (and so no
    /// GPU) exists, such as a test measuring every screen's texts. Free it with <see cref="UnloadMetrics"/>.
    /// </summary>
    public static Font LoadMetrics(string path, int size)
    {
        var bytes = File.ReadAllBytes(path);
        fixed (byte* data = bytes)
        fixed (int* codepoints = Glyphs)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, size, codepoints, Glyphs.Length, FontType.Default);
            Rectangle* recs = null;
            // The atlas is only built for its glyph rectangles; its image is dropped at once.
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Glyphs.Length, size, 4, 0);
            Raylib.UnloadImage(atlas);
            return new Font { BaseSize = size, GlyphCount = Glyphs.Length, GlyphPadding = 4, Glyphs = glyphs, Recs = recs };
        }
    }

    public static void UnloadMetrics(Font font)
    {
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }

    /// <summary>Printable ASCII, Latin-1 (with © and ®), ™ and the few symbols menus tend to use.</summary>
    private static int[] BuildGlyphs()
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

        list.AddRange([0x2122, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2713, 0x20AC]);
        return list.ToArray();
    }
}
