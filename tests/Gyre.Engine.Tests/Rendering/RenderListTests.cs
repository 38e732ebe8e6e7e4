/*
 * Checks which scene components RenderList collects for drawing, and in what order. Three of the
 * tests build a scene in a GameEngine, mostly through AddSprite, call Gather and read back the
 * list's contents. The fourth tests SpriteMask.AppliesTo alone, with no engine.
 */
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;

namespace Gyre.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    [Fact]
    public void Sprites_come_by_sorting_order_and_keep_creation_order_within_one_order()
    {
        using var engine = new GameEngine();
        // More than 16 entries with many ties: .NET's Array.Sort uses an order-keeping insertion
        // sort up to 16, so a shorter list could pass even with an unstable sort.
        int[] orders = [3, 0, 3, -2, 0, 3, 0, 0, 1, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 3];
        for (var i = 0; i < orders.Length; i++)
        {
            AddSprite(engine, $"s{i}", orders[i]);
        }

        var list = new RenderList();
        list.Gather(engine);
        // A second pass must replace the first; if Gather appended, each name would come up twice.
        list.Gather(engine);

        // OrderBy is stable, so ties stay in index order: s3 (-2), then s1, s4 and the other
        // zeros, s8 (1), and last s0, s2, s5, s9 and s21.
        var expected = orders.Select((order, i) => (order, name: $"s{i}")).OrderBy(p => p.order).Select(p => p.name);
        Assert.Equal(expected, list.Sprites.Select(s => s.Name));
    }

    [Fact]
    public void Hidden_shapeless_transparent_disabled_and_inactive_things_are_left_out()
    {
        using var engine = new GameEngine();
        AddSprite(engine, "shown", 0);
        AddSprite(engine, "invisible", 0).Visible = false;
        AddSprite(engine, "transparent", 0).Color = Color.clear;
        AddSprite(engine, "disabled", 0).Enabled = false;
        AddSprite(engine, "no shape", 0).Shape = null;
        AddSprite(engine, "inactive", 0).GameObject.SetActive(false);
        var dark = engine.CreateObject("dark").AddComponent<Light2D>();
        dark.Intensity = 0f;
        engine.CreateObject("lit").AddComponent<Light2D>();
        engine.CreateObject("empty mask").AddComponent<SpriteMask>();
        engine.CreateObject("mask").AddComponent<SpriteMask>().Shape = Shape.Circle(1f);

        var list = new RenderList();
        list.Gather(engine);

        Assert.Equal(["shown"], list.Sprites.Select(s => s.Name));
        Assert.Equal(["lit"], list.Lights.Select(l => l.Name));
        Assert.Equal(["mask"], list.Masks.Select(m => m.Name));
        Assert.Null(list.Camera);
    }

    [Fact]
    public void Gathering_a_steady_scene_again_allocates_nothing()
    {
        using var engine = new GameEngine();
        engine.CreateObject("camera").AddComponent<Camera2D>();
        for (var i = 0; i < 300; i++)
        {
            AddSprite(engine, "s", i % 7);
        }

        engine.CreateObject("lamp").AddComponent<Light2D>();
        engine.CreateObject("mask").AddComponent<SpriteMask>().Shape = Shape.Circle(1f);
        var list = new RenderList();

        // The scene and the list are built before the measured call, so their own allocations
        // don't count.
        Assert.Equal(0, Allocations.Settled(2, () => list.Gather(engine)));
    }

    /// <summary>
    /// The range is open at the back and closed at the front: with 2 and 5, orders 3 to 5 pass
    /// while 2 and 6 fail. Without a custom range even -100 passes, though it lies outside 0 to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, -100, true)]
    [InlineData(true, 5, 2, 2, false)]
    [InlineData(true, 5, 2, 3, true)]
    [InlineData(true, 5, 2, 5, true)]
    [InlineData(true, 5, 2, 6, false)]
    public void A_mask_with_a_custom_range_acts_above_its_back_order_up_to_its_front_order(
        bool custom, int front, int back, int order, bool applies)
    {
        var mask = new SpriteMask { IsCustomRangeActive = custom, FrontSortingOrder = front, BackSortingOrder = back };
        Assert.Equal(applies, mask.AppliesTo(order));
    }

    private static SpriteRenderer AddSprite(GameEngine engine, string name, int order)
    {
        var sprite = engine.CreateObject(name).AddComponent<SpriteRenderer>();
        sprite.Shape = Shape.Circle(1f);
        sprite.SortingOrder = order;
        return sprite;
    }
}
