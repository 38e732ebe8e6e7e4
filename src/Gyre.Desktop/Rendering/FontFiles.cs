using Raylib_cs;

namespace Gyre.Desktop.Rendering;

/// <summary>Loads and frees the game's TTF fonts with the glyphs its texts use.</summary>
internal static class FontFiles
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
