using Raylib_cs;

namespace Gyre.Desktop.Rendering;

/// <summary>A soft radial glow: full colour inside the inner radius, fading to nothing at the outer one.</summary>
internal static class GlowDrawer
{
    private const int Rings = 4;

    /// <summary>Draws under the current Rlgl matrix; meant for additive blending.</summary>
    /// <param name="falloff">0 fades linearly; towards 1 the light drops faster just outside the inner radius.</param>
    public static void Draw(float x, float y, float inner, float outer, Color color, float falloff, int segments)
    {
        if (outer <= 0f || color.A == 0)
        {
            return;
        }

        inner = Math.Clamp(inner, 0f, outer);
        var exponent = 1f + 2f * Math.Clamp(falloff, 0f, 1f);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var s = 0; s < segments; s++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * s / segments);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (s + 1) / segments);
            if (inner > 0f)
            {
                Vertex(x, y, color, 1f);
                Vertex(x + c1 * inner, y + s1 * inner, color, 1f);
                Vertex(x + c0 * inner, y + s0 * inner, color, 1f);
            }

            for (var r = 0; r < Rings; r++)
            {
                var t0 = (float)r / Rings;
                var t1 = (float)(r + 1) / Rings;
                var r0 = inner + (outer - inner) * t0;
                var r1 = inner + (outer - inner) * t1;
                var a0 = MathF.Pow(1f - t0, exponent);
                var a1 = MathF.Pow(1f - t1, exponent);
                Vertex(x + c0 * r0, y + s0 * r0, color, a0);
                Vertex(x + c1 * r0, y + s1 * r0, color, a0);
                Vertex(x + c1 * r1, y + s1 * r1, color, a1);
                Vertex(x + c0 * r0, y + s0 * r0, color, a0);
                Vertex(x + c1 * r1, y + s1 * r1, color, a1);
                Vertex(x + c0 * r1, y + s0 * r1, color, a1);
            }
        }

        Rlgl.End();
    }

    private static void Vertex(float x, float y, Color c, float alpha)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, (byte)(c.A * alpha));
        Rlgl.Vertex2f(x, y);
    }
}
