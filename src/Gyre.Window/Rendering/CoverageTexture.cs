using Raylib_cs;

namespace Gyre.Window.Rendering;

/// <summary>
/// A font atlas kept as its coverage alone, one byte a pixel, and read back as white with that coverage for alpha, just
/// as the two-byte grey-and-alpha atlas reads: half the bytes to upload, which is most of a font's cost at start.
/// </summary>
/// <remarks>The read-back is a texture swizzle (OpenGL 3.3), set through the system's GL library; without it the atlas keeps both bytes.</remarks>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;


    /// <summary>A grey-and-alpha atlas whose grey is white throughout, as its coverage alone; any other image is left as it is.</summary>
    /// <remarks>Needs no window. The image given is freed when a new one is made.</remarks>
    public static Image FromGrayAlpha(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1)
        {
            return atlas;
        }

        var count = atlas.Width * atlas.Height;
        var pairs = (byte*)atlas.Data;
        for (var i = 0; i < count; i++)
        {
            if (pairs[2 * i] != 255)
            {
                return atlas;
            }
        }

        var coverage = (byte*)Raylib.MemAlloc((uint)count);
        for (var i = 0; i < count; i++)
        {
            coverage[i] = pairs[2 * i + 1];
        }

        var made = new Image { Data = coverage, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(atlas);
        return made;
    }

    /// <summary>Makes the texture of an atlas from <see cref="FromGrayAlpha"/> (window open), reading as the grey-and-alpha one would.</summary>
    public static Texture2D Upload(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayscale)
        {
            return Raylib.LoadTextureFromImage(atlas);
        }

        if (Gl.BindTexture == null || Gl.TexParameter == null)
        {
            // No swizzle to be had: back to white and coverage, two bytes a pixel.
            var pairs = Raylib.GenImageColor(atlas.Width, atlas.Height, Color.White);
            Raylib.ImageFormat(ref pairs, PixelFormat.UncompressedGrayAlpha);
            var count = atlas.Width * atlas.Height;
            for (var i = 0; i < count; i++)
            {
                ((byte*)pairs.Data)[2 * i + 1] = ((byte*)atlas.Data)[i];
            }

            var plain = Raylib.LoadTextureFromImage(pairs);
            Raylib.UnloadImage(pairs);
            return plain;
        }

        var texture = Raylib.LoadTextureFromImage(atlas);
        Gl.BindTexture(Texture2D, texture.Id);
        Gl.TexParameter(Texture2D, SwizzleR, One);
        Gl.TexParameter(Texture2D, SwizzleG, One);
        Gl.TexParameter(Texture2D, SwizzleB, One);
        Gl.TexParameter(Texture2D, SwizzleA, Red);
        Gl.BindTexture(Texture2D, 0);
        return texture;
    }

    /// <summary>Looked up on the first upload, with the window open, so the rasterising workers load no GL library.</summary>
    private static class Gl
    {
        public static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)GlLibrary.Export("glBindTexture");
        public static readonly delegate* unmanaged<int, int, int, void> TexParameter = (delegate* unmanaged<int, int, int, void>)GlLibrary.Export("glTexParameteri");
    }
}
