using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;

namespace Gyre.Engine.Rendering;

/// <summary>The portrait view onto the world: centred on its object's position, <see cref="OrthographicSize"/> world units from centre to top.</summary>
/// <remarks>Screen positions are pixels of the viewport with the origin at its bottom-left and y up, like touches.</remarks>
public sealed class Camera2D : Component
{
    /// <summary>Width over height of the view the game is laid out for (9:16).</summary>
    public const float Aspect = 9f / 16f;

    private float orthographicSize = 5f;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public Color BackgroundColor { get; set; } = new(0.05f, 0.05f, 0.08f, 1f);

    /// <summary>
    /// The lights' glow is laid over the sprites below this sorting order; sprites at it and above are drawn over the
    /// glow, untouched by it. By default the glow lies over every sprite.
    /// </summary>
    public int LightsSortingOrder { get; set; } = int.MaxValue;

    /// <summary>World units across and up the 9:16 view.</summary>
    public Vector2 ViewSize => new(2f * orthographicSize * Aspect, 2f * orthographicSize);

    /// <summary>The first active camera of the engine, the one the window shows.</summary>
    public static Camera2D? FindMain(GameEngine engine) => engine.FindObjectOfType<Camera2D>();

    /// <summary>Pixels per world unit for a viewport of the given height in pixels.</summary>
    public float PixelsPerUnit(float viewportHeight) => viewportHeight / (2f * orthographicSize);

    public Vector2 ScreenToWorld(Vector2 screen, Vector2 viewportSize)
    {
        var ppu = PixelsPerUnit(viewportSize.Y);
        var offset = (screen - viewportSize / 2f) / ppu;
        return Transform.Position + Rotate(offset, Transform.Rotation);
    }

    public Vector2 WorldToScreen(Vector2 world, Vector2 viewportSize)
    {
        var ppu = PixelsPerUnit(viewportSize.Y);
        var offset = Rotate(world - Transform.Position, -Transform.Rotation);
        return viewportSize / 2f + offset * ppu;
    }

    /// <summary>A touch position to the world, with the engine's screen size as the viewport.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen) =>
        ScreenToWorld(screen, new Vector2(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight));

    public Vector2 WorldToScreenPoint(Vector2 world) =>
        WorldToScreen(world, new Vector2(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight));

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var r = degrees * Mathf.Deg2Rad;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
