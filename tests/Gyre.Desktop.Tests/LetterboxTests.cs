/*
 * Checks that Letterbox.Fit centres a 9:16 view in windows of other shapes, and gives an empty one
 * for no width.
 */
using Gyre.Window.Windowing;

namespace Gyre.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// A height of 1080 gives a width of 607.5, rounded to 608, and (1920 - 608) / 2 = 656 on the
    /// left.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0f, 0f, 540f, 960f)]
    [InlineData(1920f, 1080f, 656f, 0f, 608f, 1080f)]
    [InlineData(540f, 1200f, 0f, 120f, 540f, 960f)]
    [InlineData(1081f, 1920f, 0f, 0f, 1080f, 1920f)]
    [InlineData(0f, 960f, 0f, 0f, 0f, 0f)]
    public void The_view_is_the_largest_centred_portrait_rectangle_in_whole_pixels(
        float width, float height, float x, float y, float w, float h)
    {
        var view = Letterbox.Fit(width, height);

        Assert.Equal((x, y, w, h), (view.X, view.Y, view.Width, view.Height));
    }
}
