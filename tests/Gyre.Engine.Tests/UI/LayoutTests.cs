/*
 * Checks how RectTransform and Canvas turn anchors, pivots, scales and screen sizes into
 * rectangles. The first tests work in canvas units on a 1080 by 1920 screen, where one unit is one
 * pixel; the later ones change the screen size and check the conversion to pixels.
 */
using System.Numerics;
using Gyre.Engine.UI;

namespace Gyre.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Size is the anchor span times the canvas plus the size delta, and the pivot decides which
    /// point of the rectangle sits at the anchored position. In the fourth case the width is 1080 -
    /// 40 = 1040 and x is 540 - 1040 / 2 = 20. In the third, x is 1080 - 10 - 100 = 970.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> x, y, w, h inside a 1080 x 1920 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 970f, 1860f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -80f, 20f, 40f, 1040f, 1840f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0f, 0f, 100f, 0f, 300f, 0f, 1060f, 1080f, 300f)]
    public void Anchored_rectangles_lay_out_in_the_canvas(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var scene = new UITestScene();
        var rect = scene.Canvas.GameObject.CreateChild("r").AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);
        Assert.Equal(new UIRect(x, y, w, h), rect.Rect);
    }

    [Fact]
    public void Children_follow_their_parent_rectangle_and_its_scale()
    {
        using var scene = new UITestScene();
        var panel = scene.Canvas.GameObject.CreateChild("panel").AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 200f));
        var inner = panel.GameObject.CreateChild("inner").AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, 10f, 20f, 30f, 40f);
        // The panel starts at (340, 860). Insets of 10 and 20 move the near corner to (350, 880),
        // and with 30 and 40 on the far sides the size is 360 by 140.
        Assert.Equal(new UIRect(350f, 880f, 360f, 140f), inner.Rect);

        // Scaling the panel about its centre halves the child too.
        panel.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        Assert.Equal(new UIRect(440f, 910f, 200f, 100f), panel.Rect);
        // The child shrinks towards the panel's centre and not its own: x is 540 + (350 - 540) / 2
        // = 445.
        Assert.Equal(new UIRect(445f, 920f, 180f, 70f), inner.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), inner.CanvasScale);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas size is the
    /// screen divided by it. A 1080 by 1080 screen gives 0.5625, so the canvas is 1920 each way and
    /// never less than 1080 by 1920.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1f, 1080f, 1920f)]
    [InlineData(540f, 960f, 0.5f, 1080f, 1920f)]
    [InlineData(1080f, 1080f, 0.5625f, 1920f, 1920f)]
    [InlineData(540f, 1920f, 0.5f, 1080f, 3840f)]
    public void The_canvas_fits_the_screen_and_grows_along_the_longer_side(float sw, float sh, float scale, float w, float h)
    {
        Assert.Equal(scale, Canvas.ScaleFor(sw, sh), 4);
        var size = Canvas.SizeFor(sw, sh);
        Assert.Equal(w, size.X, 2);
        Assert.Equal(h, size.Y, 2);
    }

    [Fact]
    public void Button_centre_maps_to_screen_pixels_on_a_small_screen()
    {
        using var scene = new UITestScene();
        scene.Engine.Input.SetScreen(540f, 960f, 96f);
        scene.AddButton("Play", new Vector2(300f, 400f), new Vector2(200f, 100f), () => { });
        Assert.True(scene.UI.TryGetButtonCenter("Play", out var center));
        // The screen is half the reference size, so canvas point (300, 400) becomes pixel (150,
        // 200).
        Assert.Equal(new Vector2(150f, 200f), center);
        Assert.False(scene.UI.TryGetButtonCenter("Missing", out _));
    }
}
