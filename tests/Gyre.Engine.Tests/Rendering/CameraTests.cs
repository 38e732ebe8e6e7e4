/*
 * Checks how Camera2D converts between screen pixels and world units. The tests place a camera
 * through MakeCamera, whose half height is 8 units, and compare known points, a round trip, and
 * the conversion that uses the engine's own screen size. Screen coordinates start at the bottom
 * left with y pointing up.
 */
using System.Numerics;
using Gyre.Engine.Rendering;

namespace Gyre.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static readonly Vector2 Viewport = new(540f, 960f);

    /// <summary>
    /// 960 pixels cover 16 units, so 60 pixels make one unit and the half width is 270 / 60 = 4.5.
    /// In the fourth case the right edge of a camera at x = 3 is therefore 7.5; in the last, a
    /// quarter turn carries the top centre (0, 8) to (-8, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 270f, 480f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 270f, 960f, 0f, 8f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, -4.5f, -8f)]
    [InlineData(3f, -2f, 0f, 540f, 480f, 7.5f, -2f)]
    [InlineData(0f, 0f, 90f, 270f, 960f, -8f, 0f)]
    public void Screen_points_map_to_the_world_through_the_cameras_placement(
        float camX, float camY, float rotation, float screenX, float screenY, float worldX, float worldY)
    {
        using var engine = new GameEngine();
        var camera = MakeCamera(engine, new Vector2(camX, camY), rotation);

        var world = camera.ScreenToWorld(new Vector2(screenX, screenY), Viewport);

        Assert.Equal(worldX, world.X, 3);
        Assert.Equal(worldY, world.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, -7f, 33f)]
    public void World_to_screen_undoes_screen_to_world(float camX, float camY, float rotation)
    {
        using var engine = new GameEngine();
        var camera = MakeCamera(engine, new Vector2(camX, camY), rotation);
        var screen = new Vector2(123f, 871f);

        var back = camera.WorldToScreen(camera.ScreenToWorld(screen, Viewport), Viewport);

        // The comparison is in pixels, to two decimals, since two conversions add up float error.
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
    }

    [Fact]
    public void Touch_conversion_uses_the_screen_size_the_host_reported()
    {
        using var engine = new GameEngine();
        var camera = MakeCamera(engine, Vector2.Zero, 0f);
        engine.Input.SetScreen(1080f, 1920f, 96f);

        // No viewport is passed here: the result depends on SetScreen having been called first. At
        // 120 pixels a unit the top right corner is (4.5, 8).
        Assert.Equal(new Vector2(4.5f, 8f), camera.ScreenToWorldPoint(new Vector2(1080f, 1920f)));
        Assert.Equal(new Vector2(9f, 16f), camera.ViewSize);
    }

    private static Camera2D MakeCamera(GameEngine engine, Vector2 position, float rotation)
    {
        var go = engine.CreateObject("camera");
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        var camera = go.AddComponent<Camera2D>();
        camera.OrthographicSize = 8f;
        return camera;
    }
}
