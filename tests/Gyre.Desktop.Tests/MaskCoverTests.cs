using System.Numerics;
using Gyre.Window.Rendering;
using static Gyre.Window.Rendering.MaskCover;

namespace Gyre.Desktop.Tests;

/// <summary>Only a sprite across a mask's edge needs the stencil; one clear of every mask, or wholly inside a round one, is drawn or left out as it is.</summary>
public sealed class MaskCoverTests
{
    private static readonly Bound Pit = new(Vector2.Zero, 1f, Exact: true);

    // A rounded box's bounding circle: only ever an outer bound, never proof that a sprite lies inside it.
    private static readonly Bound Lane = new(new Vector2(5f, 0f), 0.7f, Exact: false);

    public static TheoryData<float, float, float, string> Sprites => new()
    {
        // x, y, radius → how it lies against the pit and the lane together
        { 0f, 0f, 0.5f, "Inside" },
        { 0.45f, 0f, 0.5f, "Across" },
        { 0f, 0f, 1f, "Across" },
        { 2.5f, 0f, 0.5f, "Outside" },
        // Within the margin of an edge counts as across it.
        { 1.55f, 0f, 0.5f, "Across" },
        { 5f, 0f, 0.2f, "Across" },
        { 5.9f, 0.3f, 0.3f, "Across" },
        { 3.5f, 0f, 0.5f, "Outside" },
        { 0f, -3f, 0.25f, "Outside" },
    };

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_sprite_is_clear_of_its_masks_inside_a_round_one_or_across_an_edge(float x, float y, float radius, string expected)
    {
        Assert.Equal(Enum.Parse<Lie>(expected), Of(new Vector2(x, y), radius, [Pit, Lane], margin: 0.1f));
    }

    [Fact]
    public void With_no_mask_acting_a_sprite_is_clear_of_them_all()
    {
        Assert.Equal(Lie.Outside, Of(Vector2.Zero, 1f, [], margin: 0.1f));
    }
}
