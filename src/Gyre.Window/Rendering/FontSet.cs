using Raylib_cs;

namespace Gyre.Window.Rendering;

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
        return new FontSet(FontFiles.Load(Path.Combine(folder, "DejaVuSans.ttf"), size), FontFiles.Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"), size), size);
    }

    public void Dispose()
    {
        FontFiles.Unload(Regular);
        FontFiles.Unload(Bold);
    }
}
