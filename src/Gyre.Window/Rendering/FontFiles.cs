using System.Collections.Concurrent;
using Raylib_cs;

namespace Gyre.Window.Rendering;

/// <summary>Loads and frees the game's TTF fonts with the glyphs its texts use.</summary>
internal static unsafe class FontFiles
{
    /// <summary>Raylib's spacing round each glyph in the atlas, as its own font loading uses.</summary>
    private const int GlyphPadding = 4;

    private static readonly int[] Glyphs = BuildGlyphs();

    private static readonly ConcurrentDictionary<(string Path, int Size), Task<Rasterised?>> Prepared = new();

    /// <summary>Starts rasterising a TTF on a worker thread (no window needed), so a later <see cref="Load"/> only uploads its atlas.</summary>
    public static void Prepare(string path, int size) =>
        Prepared.GetOrAdd((path, size), key => Task.Run(() => Rasterise(key.Path, key.Size)));

    /// <summary>Whether a <see cref="Prepare"/> of the font has finished, so a <see cref="Load"/> of it only uploads.</summary>
    public static bool IsPrepared(string path, int size) => Prepared.TryGetValue((path, size), out var prepared) && prepared.IsCompleted;

    /// <summary>Rasterises a TTF at a pixel size with bilinear filtering; Raylib's own font when the file is missing.</summary>
    public static Font Load(string path, int size)
    {
        if (!File.Exists(path))
        {
            return Raylib.GetFontDefault();
        }

        Font font;
        if (Prepared.TryRemove((path, size), out var prepared) && prepared.GetAwaiter().GetResult() is { } rasterised)
        {
            font = rasterised.Upload();
        }
        else
        {
            font = Raylib.LoadFontEx(path, size, Glyphs, Glyphs.Length);
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>What Raylib's own TTF loading does before it needs a window: glyphs and their atlas, in memory.</summary>
    private static unsafe Rasterised? Rasterise(string path, int size)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var data = File.ReadAllBytes(path);
        fixed (byte* file = data)
        fixed (int* codepoints = Glyphs)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, size, codepoints, Glyphs.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Glyphs.Length, size, GlyphPadding, 0);
            for (var i = 0; i < Glyphs.Length; i++)
            {
                // As Raylib does: each glyph's image becomes its part of the atlas.
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }

            return new Rasterised(glyphs, recs, CoverageTexture.FromGrayAlpha(atlas), size);
        }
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

    /// <summary>A font rasterised off the main thread, waiting for its atlas to become a texture.</summary>
    private sealed unsafe class Rasterised(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int size)
    {
        /// <summary>Makes the texture (main thread, window open) and hands the glyphs to the font, which Raylib unloads with it.</summary>
        public Font Upload()
        {
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = Glyphs.Length,
                GlyphPadding = GlyphPadding,
                Texture = CoverageTexture.Upload(atlas),
                Recs = recs,
                Glyphs = glyphs,
            };
            Raylib.UnloadImage(atlas);
            return font;
        }
    }
}
