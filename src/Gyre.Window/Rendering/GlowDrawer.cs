using Raylib_cs;

namespace Gyre.Window.Rendering;

/// <summary>A soft radial glow: full colour inside the inner radius, fading to nothing at the outer one, drawn as one textured quad.</summary>
/// <remarks>
/// The fade is baked into small radial-gradient textures, one per shape of fade (the inner radius's share of the
/// outer and the falloff, both rounded), made on first use; a glow then costs a handful of calls instead of two per
/// vertex of a fan of rings. The textures belong to the window they were made in and go with <see cref="Dispose"/>.
/// </remarks>
internal sealed class GlowDrawer : IDisposable
{
    private const int Size = 64;
    private const int InnerSteps = 32;
    private const int FalloffSteps = 8;

    private readonly Dictionary<int, Texture2D> textures = new();

    /// <summary>Draws under the current Rlgl matrix; meant for additive blending.</summary>
    /// <param name="falloff">0 fades linearly; towards 1 the light drops faster just outside the inner radius.</param>
    public void Draw(float x, float y, float inner, float outer, Color color, float falloff)
    {
        if (outer <= 0f || color.A == 0)
        {
            return;
        }

        var innerStep = (int)MathF.Round(Math.Clamp(inner / outer, 0f, 1f) * InnerSteps);
        var falloffStep = (int)MathF.Round(Math.Clamp(falloff, 0f, 1f) * FalloffSteps);
        var texture = Texture(innerStep, falloffStep);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(x - outer, y - outer);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(x - outer, y + outer);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(x + outer, y + outer);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(x + outer, y - outer);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        textures.Clear();
    }

    /// <summary>The fade's strength at a distance from the centre, as a share of the outer radius.</summary>
    internal static float Strength(float distance, float innerShare, float exponent)
    {
        if (distance >= 1f)
        {
            return 0f;
        }

        if (distance <= innerShare)
        {
            return 1f;
        }

        return MathF.Pow(1f - (distance - innerShare) / (1f - innerShare), exponent);
    }

    private Texture2D Texture(int innerStep, int falloffStep)
    {
        var key = innerStep * (FalloffSteps + 1) + falloffStep;
        if (textures.TryGetValue(key, out var known))
        {
            return known;
        }

        var innerShare = innerStep / (float)InnerSteps;
        var exponent = 1f + 2f * (falloffStep / (float)FalloffSteps);
        var pixels = new byte[Size * Size * 4];
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var dx = (px + 0.5f) / Size * 2f - 1f;
                var dy = (py + 0.5f) / Size * 2f - 1f;
                var alpha = Strength(MathF.Sqrt(dx * dx + dy * dy), innerShare, exponent);
                var i = (py * Size + px) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }

        Texture2D texture;
        unsafe
        {
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures.Add(key, texture);
        return texture;
    }
}
